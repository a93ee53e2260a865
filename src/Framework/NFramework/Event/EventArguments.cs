namespace NFramework.Event;

/// <summary>What one handler of a published event receives: the objects, the dispatcher and the key.</summary>
public sealed class EventArguments : Arguments
{
    public EventArguments(object?[]? args, string dispatcherName, string eventKey) : base(args)
    {
        this.dispatcherName = dispatcherName;
        this.eventKey = eventKey;
    }

    public readonly string dispatcherName;
    public readonly string eventKey;
}

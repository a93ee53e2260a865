namespace NFramework;

/// <summary>Everything the framework can create at start-up from its settings.</summary>
public interface IManager
{
    void Initialize();
}

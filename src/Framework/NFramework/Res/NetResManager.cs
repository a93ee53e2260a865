namespace NFramework.Res;

/// <summary>
/// The manager of downloaded resources. The game ships everything it needs, so nothing asks it
/// for a download yet; boot settings may still name it, and the facade reaches it when they do.
/// </summary>
public sealed class NetResManager : ManagerBase<NetResManager>
{
    private NetResManager() { }

    public override void Initialize() { }
}

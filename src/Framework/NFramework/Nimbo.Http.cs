using NFramework.NetWork;

namespace NFramework;

public static partial class Nimbo
{
    /// <summary>The HTTP request manager; null when start-up did not create one.</summary>
    public static NetworkManager? Network => NetworkManager.Instance;
}

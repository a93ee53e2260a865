namespace NFramework.NetWork;

/// <summary>Which server the game talks to.</summary>
public enum ServerType
{
    Local = 0,
    Remote = 1,
    TestServer = 2,
}

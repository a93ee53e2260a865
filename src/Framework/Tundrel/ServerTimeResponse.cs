namespace Tundrel;

/// <summary>The time server's reply.</summary>
public sealed class ServerTimeResponse
{
    /// <summary>Unix seconds.</summary>
    public int CurrentTime;
}

namespace Tundrel.Play;

/// <summary>Motion states of a <see cref="Turntable"/>.</summary>
public enum TurntableState
{
    Idle = 0,
    Starting = 1,
    Loop = 2,
    StoppingByTarget = 3,
    StoppingBySpeed = 4,
}

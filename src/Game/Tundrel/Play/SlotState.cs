namespace Tundrel.Play;

/// <summary>Motion states of a <see cref="SlotLine"/>.</summary>
public enum SlotState
{
    Idle = 0,
    Starting = 1,
    Loop = 2,
    Stopping = 3,
}

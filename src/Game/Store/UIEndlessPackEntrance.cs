namespace Quillmere.Game.Store;

/// <summary>The endless pack's home entrance.</summary>
public sealed class UIEndlessPackEntrance : UIPackEntrance<EndlessPackSystem, EndlessPackSystem.EndlessPackData>
{
}

using Quillmere.Engine;
namespace Quillmere.Game.Store;

/// <summary>The endless pack's entrance: gone once the whole chain is taken.</summary>
public sealed class UIEndlessPackEntrance : UIPackEntrance<EndlessPackSystem, EndlessPackSystem.EndlessPackData>
{
    protected override bool Taken(EndlessPackSystem system) => system.IsClaimAll();

    protected override void OpenPage() => UIEndlessPack.Show().Forget();

    protected override string ClickEvent => "endless_btn";
}

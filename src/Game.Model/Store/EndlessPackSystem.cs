namespace Quillmere.Game.Store;

/// <summary>The endless pack offer; closed in this build, so it never pops up by itself.</summary>
public class EndlessPackSystem : PackOfferSystem<EndlessPackSystem, EndlessPackSystem.EndlessPackData>
{
    [Serializable]
    public sealed class EndlessPackData : PackOfferData
    {
    }

    public void SetTodayAutoPop() => MarkTodayAutoPop();

    /// <summary>Claims the bundle sold as store row <paramref name="storeCfgId"/>; a closed offer has no bundle to claim.</summary>
    public void ClaimBundleByStoreId(int storeCfgId) { }
}

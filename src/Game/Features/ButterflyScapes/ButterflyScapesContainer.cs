using System.Numerics;
using Game.Common;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine;
using Quillmere.Game.Config;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The garden scene's fly area: one flying butterfly per butterfly in use of the current scene.
/// Its rectangle is the butterflies' parent and the area they fly in.
/// </summary>
public sealed class ButterflyScapesContainer : UIWidgetBase
{
    public SpriteAtlas? butterflyAtlas;
    private readonly List<UIButterfly> _butterflies = new();
    private ButterflyCfg? _butterflyCfg;

    /// <summary>The butterflies flying in the scene now.</summary>
    public IReadOnlyList<UIButterfly> Butterflies => _butterflies;

    /// <summary>The sprite of a butterfly row, if the atlas has it.</summary>
    public Sprite? SpriteOf(ButterflyCfgEntry? row) => row is null ? null : butterflyAtlas?.GetSprite(row.images);

    /// <summary>Fills the scene when the window opens and logs which butterflies the player keeps in it.</summary>
    public void InitButterflies(ButterflyCfg? table)
    {
        _butterflyCfg = table;
        if (ButterflyScapesSystem.Of(Runtime)?.CurrentScene is not { } scene) return;
        Fill(scene.inUseButterfly);
        var slots = new int[ButterflyScapesSystem.MaxInUse];
        for (int k = 0; k < slots.Length && k < scene.inUseButterfly.Count; k++) slots[k] = scene.inUseButterfly[k];
        EventLogManager.Of(Runtime)?.LogButterflyScape(scene.id, slots[0], slots[1], slots[2], slots[3]);
    }

    /// <summary>Fills the scene with the current scene's butterflies in use (after a scene change).</summary>
    public void RefreshButterflies()
    {
        if (ButterflyScapesSystem.Of(Runtime)?.CurrentScene is { } scene) Fill(scene.inUseButterfly);
    }

    /// <summary>Matches the flying butterflies to the in-use list; those that stay keep their paths.</summary>
    public void OnButterfliesChange()
    {
        if (ButterflyScapesSystem.Of(Runtime)?.CurrentScene is not { } scene) return;
        foreach (var gone in _butterflies.Where(b => !scene.inUseButterfly.Contains(b.id)).ToList())
        {
            _butterflies.Remove(gone);
            gone.Return2Pool();
        }
        Fill(scene.inUseButterfly.Where(id => _butterflies.All(b => b.id != id)));
    }

    /// <summary>A new butterfly flies in from a world position and starts flying in the scene.</summary>
    public async Task OnGetNewButterfly(Vector3 position, ButterflyCfgEntry row)
    {
        if (Place(row.Id, row) is not { } butterfly) return;
        await butterfly.DoEnterAnimation(position);
        butterfly.NewButterflyStartFly(Vector3.Zero);
        _butterflies.Add(butterfly);
    }

    public void ReturnPool()
    {
        foreach (var butterfly in _butterflies) butterfly.Return2Pool();
        _butterflies.Clear();
    }

    private void Fill(IEnumerable<int> ids)
    {
        foreach (int id in ids.ToList())
        {
            if (Place(id, _butterflyCfg?.GetEntryByKey(id)) is not { } butterfly) continue;
            butterfly.StartFly();
            _butterflies.Add(butterfly);
        }
    }

    private UIButterfly? Place(int id, ButterflyCfgEntry? row)
    {
        var butterfly = UIButterfly.GetButterfly(Runtime);
        if (butterfly is null) return null;
        butterfly.Transform.SetParent(Transform, worldPositionStays: false);
        butterfly.GameObject.SetActive(true);
        butterfly.ConfigFlyParams(id, SpriteOf(row), Rt);
        return butterfly;
    }
}

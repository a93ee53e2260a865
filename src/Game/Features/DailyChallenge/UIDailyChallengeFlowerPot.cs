using Game.Common;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>The window's flower pot: the month's flower at its stage, and the water drop that falls into it.</summary>
public sealed class UIDailyChallengeFlowerPot : UIWidgetBase
{
    public const float DropSeconds = 0.5f;

    private Image? _flower;
    private Transform? _waterStart, _waterEnd;

    public Image? Flower => _flower;

    protected override void Awake()
    {
        _flower = Transform.Find("flower")?.GameObject.GetComponent<Image>();
        _waterStart = Transform.Find("water_start");
        _waterEnd = Transform.Find("water_end");
    }

    public void SetFlowerSprite(Sprite? sprite)
    {
        if (_flower is null) return;
        _flower.Sprite = sprite;
        _flower.Enabled = sprite is not null;
    }

    /// <summary>Lets one drop fall from above the pot into it; true when the pot went away during the fall.</summary>
    public async Task<bool> DoWaterCollect(RectTransform waterRt)
    {
        if (_waterStart is null || _waterEnd is null) return false;
        waterRt.Position = _waterStart.Position;
        waterRt.GameObject.SetActive(true);
        bool finished = await waterRt.DoMove(_waterEnd.Position, DropSeconds).AwaitCompletion();
        if (!waterRt.IsDestroyed) waterRt.GameObject.SetActive(false);
        return !finished || IsDestroyed;
    }
}

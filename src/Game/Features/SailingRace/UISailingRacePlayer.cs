/*
 * Draws one standing as a lane and animates it. Setup comes first and shows the progress of the
 * previous viewing; DoSailing then moves the boat and texts on to the current progress. The
 * slide-in is a separate pair: ReadyForTween stores the lane's resting place and shifts it away,
 * and ShowItemTween brings it back. Badge sprites are handed in from outside through SetRankBox
 * and SetRankNode, while Setup decides which badge is visible.
 */
using System.Globalization;
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>
/// One lane of the race window: the participant's name, avatar, level and levels done, a place
/// badge, and a boat that sails from where the previous viewing left it to where it is now.
/// </summary>
public sealed class UISailingRacePlayer : UIWidgetBase
{
    /// <summary>Boat speed along the lane, units per second.</summary>
    public const float c_boatSpeed = 120f;
    public const float TweenOffset = 450f;

    public Label? playerName;
    public Label? playerLevel;
    public Label? progress;
    public Image? playerAvatar;
    public RectTransform? boatRt;
    public GameObject? rankBoxNode;
    public Image? rankBoxNodeRankIcon;
    public Image? rankBoxIcon;
    public GameObject? rankNode;
    public Image? rankNodeRankIcon;
    public CanvasGroup? cg;
    public RectTransform? rectTr;
    public float boatStartX = -130f;
    public float boatEndX = 383f;

    private UISailingRaceBoat? _boat;
    private Vector2 _rectPos;

    /// <summary>
    /// Length of the boat's course, 383 - (-130) = 513 with the default ends. BoatX adds it to
    /// boatStartX, so the course has to run from left to right.
    /// </summary>
    private float Distance => MathF.Abs(boatEndX - boatStartX);

    /// <summary>The boat's x for a number of levels done.</summary>
    public float BoatX(int levels) => boatStartX + Distance * levels / SailingRaceSystem.RaceLevels;

    /// <summary>The standing the lane shows.</summary>
    public SailingRaceResult? Result { get; private set; }

    /// <summary>
    /// A null standing hides the lane. Otherwise texts and boat are placed by lastProgress, not
    /// levelProgress, so that DoSailing has a stretch left to sail.
    /// </summary>
    public void Setup(SailingRaceResult? result)
    {
        Result = result;
        GameObject.SetActive(result is not null);
        if (result is null) return;
        _boat ??= boatRt?.GetComponent<UISailingRaceBoat>();
        if (playerName is not null) playerName.Text = result.name;
        if (playerLevel is not null) playerLevel.Text = LevelText(result.startLevel + result.lastProgress);
        if (progress is not null) progress.Text = result.lastProgress.ToString(CultureInfo.InvariantCulture);
        if (playerAvatar is not null)
        {
            var avatar = AssetsUtil.GetAvatarSpriteByName(result.avatarId.ToString(CultureInfo.InvariantCulture));
            if (avatar is not null) playerAvatar.Sprite = avatar;
            else playerAvatar.GameObject.GetComponent<AtlasImage>()?.Show(AssetsUtil.AvatarAtlasAddress, result.avatarId.ToString(CultureInfo.InvariantCulture));
        }
        // The boxed badge needs a place from 1 to 3 and either the player's own lane or a finished
        // race. An opponent who is second but still racing gets the plain badge, and fourth place
        // gets none. The window chooses between SetRankBox and SetRankNode by the same rule, so
        // change both together.
        bool withBox = result.rank is >= 1 and <= 3 && (result.playerId == SailingRaceSystem.SelfId || result.levelProgress >= SailingRaceSystem.RaceLevels);
        rankBoxNode?.SetActive(withBox);
        rankNode?.SetActive(result.rank is >= 1 and <= 3 && !withBox);
        if (boatRt is not null)
        {
            // A boat that has finished stays moored by the flag.
            boatRt.AnchoredPosition = boatRt.AnchoredPosition with { X = BoatX(result.lastProgress) };
            boatRt.GameObject.SetActive(true);
        }
        _boat?.Idle();
    }

    public static string LevelText(int level) => string.Format(CultureInfo.InvariantCulture, "Level {0}", level);

    public void SetRankBox(Sprite? rank, Sprite? box)
    {
        if (rankBoxNodeRankIcon is not null) rankBoxNodeRankIcon.Sprite = rank;
        if (rankBoxIcon is not null) rankBoxIcon.Sprite = box;
    }

    public void SetRankNode(Sprite? rank)
    {
        if (rankNodeRankIcon is not null) rankNodeRankIcon.Sprite = rank;
    }

    /// <summary>Sails the boat over the levels done since the last viewing; nothing when there are none.</summary>
    public async Task DoSailing(SailingRaceResult? result)
    {
        if (result is null || result.lastProgress >= result.levelProgress || boatRt is null) return;
        _boat?.Sail();
        if (progress is not null) progress.Text = result.levelProgress.ToString(CultureInfo.InvariantCulture);
        if (playerLevel is not null) playerLevel.Text = LevelText(result.startLevel + result.levelProgress);
        // Speed is constant, so time grows with the levels gained: if a race has 5 levels, two of
        // them take 513 * 2 / 5 / 120 = 1.71 s.
        float seconds = Distance * (result.levelProgress - result.lastProgress) / SailingRaceSystem.RaceLevels / c_boatSpeed;
        await boatRt.DoAnchorPosX(BoatX(result.levelProgress), seconds).AwaitCompletion();
        if (IsDestroyed) return;
        _boat?.Idle();
    }

    /// <summary>
    /// Call once before each ShowItemTween: a second call in a row would store the shifted position
    /// as the resting place.
    /// </summary>
    public void ReadyForTween()
    {
        if (cg is not null) cg.Alpha = 0;
        if (rectTr is null) return;
        _rectPos = rectTr.AnchoredPosition;
        rectTr.AnchoredPosition = _rectPos + new Vector2(TweenOffset, 0);
    }

    public async Task ShowItemTween()
    {
        if (rectTr is null) return;
        var s = Runtime.Tweens.Sequence();
        s.Append(rectTr.DoAnchorPos(_rectPos, 0.272f).SetEase(Ease.OutBack));
        if (cg is not null) s.Join(cg.DoFade(1f, 0.13f));
        await s.AwaitCompletion();
    }
}

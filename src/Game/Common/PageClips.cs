using System.Numerics;
using NFramework.Page;
using Quillmere.Engine.Animation;

namespace Game.Common;

/// <summary>The open and close clips of the shell's popups: the card pops in and shrinks away.</summary>
internal static class PageClips
{
    public const float OpenTime = 0.25f;
    public const float CloseTime = 0.15f;

    /// <summary>Gives <paramref name="page"/> clips that scale the object at <paramref name="cardPath"/>.</summary>
    public static void PopInOut(PageBase page, string cardPath)
    {
        page._useAnimation = true;
        page._createAni = new AnimationClip("PopIn", OpenTime)
            .AddCurve(cardPath, ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 0.8f), new Vector2(0.16f, 1.05f), new Vector2(OpenTime, 1f)));
        page._closeAni = new AnimationClip("PopOut", CloseTime)
            .AddCurve(cardPath, ClipProperty.Scale, AnimationCurve.Linear(0, 1f, CloseTime, 0.8f));
    }
}

using Game.Common;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>The combo banner shown from the second consecutive found word, its praise chosen by the count.</summary>
public sealed class UICombo2 : UIWidgetBase
{
    public const float ShowSeconds = 1.5f;

    public ClipAnimation? anim;
    public ParticleEffect? particle;
    public Label? text;
    /// <summary>The board whose last row the banner keeps clear of.</summary>
    public WordBoardList? board;

    /// <summary>Space kept between the board's last row and the banner's rectangle.</summary>
    public const float RowGap = 10;
    /// <summary>The lowest the banner goes: over the selected letters' strip, above the wheel.</summary>
    public const float LowestY = -40;

    private float? _homeY;

    private CancellationTokenSource? _cts;

    public static string GetMessage(int count) => GameConsts.COMBO_WORDS[GameConsts.ComboIndex(count)];

    /// <summary>
    /// Shows the banner for <paramref name="count"/> and hides it 1.5 s later. A newer banner takes
    /// over the hide: the earlier call ends at once without hiding the newer one early.
    /// </summary>
    public async Task Show(int count)
    {
        if (count < 2) return;
        _cts?.Cancel();
        var cts = _cts = new CancellationTokenSource();
        GameObject.SetActive(true);
        KeepClearOfTheBoard();
        if (text is not null) text.Text = GetMessage(count);
        anim?.Stop();
        anim?.Play();
        try { await Runtime.Tasks.Delay(ShowSeconds, cancellationToken: cts.Token); }
        catch (OperationCanceledException) { return; }
        finally { if (_cts == cts) _cts = null; cts.Dispose(); }
        if (!IsDestroyed) Stop();
    }

    // Its place sits under a board of up to four rows; a deeper board pushes it down, at most
    // to just above the wheel.
    private void KeepClearOfTheBoard()
    {
        if (Transform is not RectTransform rt || rt.ParentRect is not { } parent) return;
        float home = _homeY ??= rt.AnchoredPosition.Y;
        float y = home;
        if (board is { RowCount: > 0 } b)
        {
            Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
            float bottom = float.MaxValue;
            for (int i = 0; i < b.RowCount; i++)
            {
                var row = b.GetRowContainer(i);
                if (!row.GameObject.ActiveInHierarchy || row.Transform is not RectTransform rowRt) continue;
                rowRt.GetWorldCorners(corners);
                foreach (var c in corners) bottom = Math.Min(bottom, parent.InverseTransformPoint(c).Y);
            }
            // The anchored position is the centre's offset from the parent's middle, as the corners are.
            float highest = bottom - RowGap - rt.SizeDelta.Y / 2;
            if (bottom < float.MaxValue) y = Math.Clamp(Math.Min(home, highest), LowestY, home);
        }
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
    }

    public void Stop()
    {
        GameObject.SetActive(false);
        StopParticle();
    }

    public void StopParticle() => particle?.Stop();

    public void PlayParticle() => particle?.Play();
}

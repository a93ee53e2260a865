using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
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
        if (text is not null) text.Text = GetMessage(count);
        anim?.Stop();
        anim?.Play();
        try { await Runtime.Tasks.Delay(ShowSeconds, cancellationToken: cts.Token); }
        catch (OperationCanceledException) { return; }
        finally { if (_cts == cts) _cts = null; cts.Dispose(); }
        if (!IsDestroyed) Stop();
    }

    public void Stop()
    {
        GameObject.SetActive(false);
        StopParticle();
    }

    public void StopParticle() => particle?.Stop();

    public void PlayParticle() => particle?.Play();
}

/*
 * Plays one firework flight: the widget moves from startRt to endRt in one second, the burst plays
 * on arrival, and a second later both are hidden so that Play can be called again.
 */
using Game.Common;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>A firework that flies from one point to another and bursts there.</summary>
public sealed class UIFireworks : UIWidgetBase
{
    public RectTransform? startRt;
    public RectTransform? endRt;
    public ClipAnimation? anim;
    public ParticleEffect? boom;

    public async Task Play(Action? moveEnd)
    {
        if (startRt is not null) Transform.Position = startRt.Position;
        boom?.GameObject.SetActive(false);
        GameObject.SetActive(true);
        anim?.Play();
        if (endRt is not null) await Transform.DoMove(endRt.Position, 1f).AwaitCompletion();
        if (boom is not null)
        {
            boom.GameObject.SetActive(true);
            boom.Play();
        }
        // The callback runs on arrival, while the returned task completes only after the burst's
        // further second.
        moveEnd?.Invoke();
        await Runtime.Tasks.Delay(1.0);
        // The widget can be destroyed during the delay, and its objects must not be touched after
        // that.
        if (IsDestroyed) return;
        if (boom is not null)
        {
            boom.Stop();
            boom.GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
    }
}

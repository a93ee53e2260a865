using Game;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Game.Features;

namespace Quillmere.Game.Play;

/// <summary>
/// The chain of feature steps the window walks after its result, under its mask, in the order of
/// <see cref="FeatureOrder"/>: each registered step asks its game system whether it has something
/// to show after this level and plays an entrance's animation or opens that feature's page and
/// waits for it. A closed feature answers no and its step shows nothing.
/// </summary>
public sealed partial class UICompleteWindow
{
    private async Task RunChain(IReadOnlyList<FeatureOrder.ChainStep> order, CompleteStepContext context)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (place, step) in FeatureRegistry.Of(Runtime).Chain(order))
        {
            if (place.Group is { } skipped && taken.Contains(skipped)) continue;
            bool shown = await Step(place.Key, () => step(context));
            if (shown && place.Group is { } group) taken.Add(group);
        }
    }

    // One failing feature must not keep the player from the others, nor from the way on. Once the
    // window has answered (the challenge guide's play choice) the later steps are dropped: they
    // would open their pages over the challenge level that is starting.
    private async Task<bool> Step(string name, Func<Task<bool>> step)
    {
        if (_close || IsDestroyed) return false;
        try { return await step(); }
        catch (PageCloseException) { return false; }
        catch (Exception e)
        {
            Log.Error($"The complete window's step {name} failed; the chain goes on: {e}");
            return false;
        }
    }

    /// <summary>Runs the registered chain step <paramref name="key"/> for the level being presented; false when there is none.</summary>
    public Task<bool> RunStep(string key)
    {
        if (_context is not { } context || FeatureRegistry.Of(Runtime).CompleteStepOf(key) is not { } step) return Task.FromResult(false);
        return Step(key, () => step(context));
    }
}

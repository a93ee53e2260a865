using System.Text;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Utils;

/// <summary>
/// The store's install referrer, asked of the platform's referrer plug-in and kept for the rest
/// of the run once it answered, and the helpers that read campaign parameters out of it. A
/// failure or an answer that does not come within <see cref="TimeoutSeconds"/> leaves the cache
/// empty, so a later request asks again.
/// </summary>
public static class InstallReferrerHelper
{
    public const string ClassName = "com.kalbrin.android.InstallReferrerHelper";
    public const string FailurePrefix = "Failed to get install referrer:";

    /// <summary>Real seconds a request waits for the plug-in's answer.</summary>
    public const double TimeoutSeconds = 10;

    private static readonly string[] ParameterNames = { "utm_source", "utm_medium", "utm_campaign", "utm_content", "utm_term", "gclid", "dclid" };

    // The plug-in writes the answer on its own thread; the three values travel as one record,
    // published with one reference write, so a reader never sees the mark without the text.
    private sealed record Answer(string Referrer, bool IsGoogleAdWords);

    private sealed class Cache
    {
        public volatile Answer? Received;
    }

    private static Cache CacheOf(Runtime world) => world.GetOrAddService(static _ => new Cache());

    private static Runtime World => Runtime.Current;

    /// <summary>The referrer, from the cache or from the plug-in; resumes on the main thread.</summary>
    public static async Task<InstallReferrerResult> GetInstallReferrerAsync()
    {
        var world = World;
        var cache = CacheOf(world);
        if (cache.Received is { } known) return new InstallReferrerResult(known.Referrer, known.IsGoogleAdWords);
        try
        {
            var plugin = world.GetService<IInstallReferrerPlugin>() ?? throw new InvalidOperationException($"{ClassName} is not available");
            var source = new TaskCompletionSource<InstallReferrerResult>();
            var dispatcher = world.Dispatcher;
            var proxy = new InstallReferrerCallback(world, (text, flag) =>
                dispatcher.Post(() => source.TrySetResult(new InstallReferrerResult(text ?? string.Empty, flag))));
            plugin.GetInstallReferrer(proxy.onResult);
            var timeout = world.Tasks.Delay(TimeoutSeconds, ignoreTimeScale: true);
            if (await Task.WhenAny(source.Task, timeout) != source.Task)
                return Failed(new TimeoutException($"no answer within {TimeoutSeconds:0} s"));
            return await source.Task;
        }
        catch (Exception e) { return Failed(e); }
    }

    private static InstallReferrerResult Failed(Exception e)
    {
        Log.Warning($"The install referrer could not be had: {e.Message}");
        return new InstallReferrerResult(string.Empty, false, FailurePrefix + e.Message);
    }

    /// <summary>
    /// The callback form: the cached answer at once, else the plug-in's answer on the plug-in's
    /// thread. A failure hands over an empty referrer; the handler learns nothing more.
    /// </summary>
    public static void GetInstallReferrer(Action<string, bool>? handler)
    {
        var world = World;
        if (CacheOf(world).Received is { } known)
        {
            handler?.Invoke(known.Referrer, known.IsGoogleAdWords);
            return;
        }
        try
        {
            var plugin = world.GetService<IInstallReferrerPlugin>() ?? throw new InvalidOperationException($"{ClassName} is not available");
            var proxy = new InstallReferrerCallback(world, handler is null ? null : (t, f) => handler(t ?? string.Empty, f));
            plugin.GetInstallReferrer(proxy.onResult);
        }
        catch (Exception e)
        {
            Failed(e);
            handler?.Invoke(string.Empty, false);
        }
    }

    /// <summary>True when the text, in lower case, holds "gclid=" or "dclid=".</summary>
    public static bool IsGoogleAdWordsInstall(string? referrer)
    {
        if (string.IsNullOrEmpty(referrer)) return false;
        var lower = referrer.ToLowerInvariant();
        return lower.Contains("gclid=", StringComparison.Ordinal) || lower.Contains("dclid=", StringComparison.Ordinal);
    }

    /// <summary>
    /// The value of the first "name=value" piece whose name matches, ignoring case; exactly one "="
    /// per piece, no percent-decoding; null when there is none.
    /// </summary>
    public static string? ExtractParameterValue(string? referrer, string? name)
    {
        if (string.IsNullOrEmpty(referrer) || string.IsNullOrEmpty(name)) return null;
        foreach (var piece in referrer.Split('&'))
        {
            var parts = piece.Split('=');
            if (parts.Length == 2 && string.Equals(parts[0], name, StringComparison.OrdinalIgnoreCase)) return parts[1];
        }
        return null;
    }

    /// <summary>A readable listing of the referrer and its non-empty parameters.</summary>
    public static string GetReferrerInfo(string? referrer)
    {
        if (string.IsNullOrEmpty(referrer)) return "No referrer";
        var text = new StringBuilder("Referrer: ").Append(referrer).Append('\n');
        foreach (var name in ParameterNames)
        {
            var value = ExtractParameterValue(referrer, name);
            if (!string.IsNullOrEmpty(value)) text.Append(name).Append(": ").Append(value).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Records a plug-in answer in the cache.</summary>
    public static void InstallReferrerReceived(string? referrer, bool isGoogleAdWords) => Receive(World, referrer, isGoogleAdWords);

    private static void Receive(Runtime world, string? referrer, bool isGoogleAdWords) =>
        CacheOf(world).Received = new Answer(referrer ?? string.Empty, isGoogleAdWords);

    /// <summary>The plug-in's callback proxy: records the answer, then hands it on.</summary>
    public sealed class InstallReferrerCallback
    {
        public const string InterfaceName = "com.kalbrin.android.InstallReferrerHelper$InstallReferrerCallback";

        private readonly Runtime _world;
        private readonly Action<string?, bool>? _callback;

        public InstallReferrerCallback(Runtime world, Action<string?, bool>? callback)
        {
            _world = world;
            _callback = callback;
        }

        public void onResult(string? referrer, bool isGoogleAdWords)
        {
            Receive(_world, referrer, isGoogleAdWords);
            _callback?.Invoke(referrer, isGoogleAdWords);
        }
    }
}

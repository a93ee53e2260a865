using Quillmere.Engine;
using Quillmere.Engine.Network;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Storage;

namespace Fenrik.Utils;

/// <summary>
/// Reads a picture's bytes from an address (on a phone the plug-in "com.fenrik.sdk.utils.FenrikImageLoader"
/// answers a content address of the photo picker): "http" and "https" through the world's web
/// client, "file" addresses and absolute paths from the disk on a worker. Every failure (an
/// address of another kind, nothing there, an error answer, more than <see cref="MaxImageBytes"/>)
/// is logged and answers null. The returned tasks complete on the main thread.
/// </summary>
public static class FenrikImageLoader
{
    public const string ClassName = "com.fenrik.sdk.utils.FenrikImageLoader";
    public const string LoadMethod = "loadImageFromUri";

    /// <summary>Largest picture file read; a photo of a phone's camera is well below it.</summary>
    public const long MaxImageBytes = 32L * 1024 * 1024;

    /// <summary>Longest a download may take, on the world's clock.</summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(30);

    public static async Task<byte[]?> LoadImageFromUri(Runtime world, string? uri)
    {
        if (string.IsNullOrWhiteSpace(uri)) return Refused(uri, "the address is empty");
        if (Path.IsPathFullyQualified(uri)) return await FromFile(world, uri, uri);
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var address)) return Refused(uri, "the address is not absolute");
        if (address.IsFile) return await FromFile(world, uri, address.LocalPath);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            return Refused(uri, $"'{address.Scheme}' addresses are not read here");

        var answer = await world.Web.SendAsync(new WebRequest(WebMethod.Get, uri) { Timeout = DownloadTimeout, MaxBytes = MaxImageBytes });
        if (!answer.IsSuccess) return Refused(uri, answer.ToString());
        return answer.Data;
    }

    private static async Task<byte[]?> FromFile(Runtime world, string uri, string path)
    {
        try { return await OnWorker(world, () => SafeFile.ReadAllBytes(path, MaxImageBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return Refused(uri, e.Message);
        }
    }

    /// <summary>
    /// Decodes a picture on a worker into a texture named after <paramref name="name"/>; null
    /// (logged) when the bytes are no readable PNG or JPEG or it is larger than a texture may be.
    /// </summary>
    public static async Task<Texture?> Decode(Runtime world, string name, byte[] bytes)
    {
        try { return await OnWorker(world, () => Texture.Decode(name, bytes)); }
        catch (InvalidDataException e)
        {
            Log.Warning($"The picture from '{name}' could not be decoded: {e.Message}");
            return null;
        }
    }

    private sealed class Work
    {
        public int InFlight;
    }

    /// <summary>
    /// Reads and decodes of <paramref name="world"/> running on a worker now. Once it is 0 the
    /// code awaiting each has been handed to the main thread, so tests wait for 0 before a frame.
    /// </summary>
    public static int InFlight(Runtime world) => Volatile.Read(ref world.GetOrAddService(static _ => new Work()).InFlight);

    // The result is set on the worker before the count drops: completing the source posts the
    // awaiting code to the main thread right there.
    private static Task<T> OnWorker<T>(Runtime world, Func<T> work)
    {
        var counter = world.GetOrAddService(static _ => new Work());
        var done = new TaskCompletionSource<T>();
        Interlocked.Increment(ref counter.InFlight);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
            finally { Interlocked.Decrement(ref counter.InFlight); }
        });
        return done.Task;
    }

    private static byte[]? Refused(string? uri, string why)
    {
        Log.Warning($"The picture at '{uri}' could not be loaded: {why}");
        return null;
    }
}

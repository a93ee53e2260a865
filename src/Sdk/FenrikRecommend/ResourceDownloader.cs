using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.Network;

namespace FenrikRecommend;

/// <summary>
/// Fetches one remote file into one local path through "path.tmp", resuming a partial temporary
/// file left by an earlier run, and moves it into place only when it holds exactly the length the
/// server announced. The body is written on a worker; every callback but the progress comes on
/// the main thread.
/// </summary>
public sealed class ResourceDownloader
{
    private readonly Runtime _runtime;
    private readonly string _remoteFile;
    private readonly string _localFile;
    private readonly string _tempFile;

    public ResourceDownloader(string remoteFile, string localFile) : this(Runtime.Current, remoteFile, localFile) { }

    public ResourceDownloader(Runtime runtime, string remoteFile, string localFile)
    {
        _runtime = runtime;
        _remoteFile = remoteFile;
        _localFile = localFile;
        _tempFile = localFile + ".tmp";
    }

    /// <summary>The fraction of the file on disk, on the worker thread that wrote it.</summary>
    public Action<float>? OnProgress;
    public Action? OnCompleted;
    public Action<string>? OnError;

    /// <summary>Told after the handlers above, so the queue moves on only once this file's callers have heard.</summary>
    internal Action? Finished;

    public string RemoteFile => _remoteFile;
    public string LocalFile => _localFile;

    /// <summary>Starts the download and returns; a file already in place completes inside this call.</summary>
    public void DownloadFile() => Run().Forget();

    private async Task Run()
    {
        if (File.Exists(_localFile))
        {
            Complete();
            return;
        }
        var settings = RecommendSettings.Of(_runtime);
        if (!settings.MayFetch(_remoteFile))
        {
            Fail("only https resources are downloaded");
            return;
        }
        var web = _runtime.Web;
        var head = await web.HeadAsync(_remoteFile, timeout: TimeSpan.FromSeconds(settings.headTimeoutSeconds));
        if (!head.IsSuccess)
        {
            Fail(head.Error + ", " + head.Result);
            return;
        }
        if (!head.Headers.TryGetValue("Content-Length", out var lengthText)
            || !long.TryParse(lengthText, NumberStyles.Any, CultureInfo.InvariantCulture, out long total) || total < 1)
        {
            Fail("remote file content length is zero");
            return;
        }
        if (total > settings.maxFileBytes)
        {
            Fail($"remote file of {total} bytes is larger than the cap of {settings.maxFileBytes}");
            return;
        }

        try
        {
            long current = File.Exists(_tempFile) ? new FileInfo(_tempFile).Length : 0;
            // Longer than the file can only be another version of it: start again.
            if (current > total)
            {
                File.Delete(_tempFile);
                current = 0;
            }
            if (current < total)
            {
                var get = await Fetch(web, settings, total, resume: current > 0);
                // A partial answer for another range than asked: the partial file is not trusted.
                if (get.Result == WebResult.DataProcessingError && get.StatusCode == 206)
                {
                    File.Delete(_tempFile);
                    get = await Fetch(web, settings, total, resume: false);
                }
                if (!get.IsSuccess)
                {
                    // A cut transfer keeps what it wrote for a later run; anything else of ours goes.
                    if (get.Result == WebResult.DataProcessingError) TryDelete(_tempFile);
                    Fail(get.Error + ", " + get.Result);
                    return;
                }
                long finished = new FileInfo(_tempFile).Length;
                if (finished != total)
                {
                    // A complete answer that disagrees with the announced length is another file.
                    TryDelete(_tempFile);
                    Fail($"downloaded {finished} bytes, the server announced {total}");
                    return;
                }
            }
            RenameFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return;
        }
        Complete();
    }

    private Task<WebResponse> Fetch(WebClient web, RecommendSettings settings, long total, bool resume) =>
        web.DownloadToFileAsync(_remoteFile, _tempFile, resume, timeout: TimeSpan.FromSeconds(settings.getTimeoutSeconds),
            maxBytes: settings.maxFileBytes, progress: written => OnProgress?.Invoke((float)written / total), confineTo: _runtime.DataPath);

    /// <summary>Moves the temporary file over the local path.</summary>
    public void RenameFile() => File.Move(_tempFile, _localFile, overwrite: true);

    // A failing handler must not stop the queue.
    private void Complete()
    {
        try { OnCompleted?.Invoke(); }
        finally { Finished?.Invoke(); }
    }

    private void Fail(string error)
    {
        try { OnError?.Invoke(error); }
        finally { Finished?.Invoke(); }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove '{path}': {e.Message}"); }
    }
}

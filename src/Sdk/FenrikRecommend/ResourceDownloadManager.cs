using Quillmere.Engine;

namespace FenrikRecommend;

/// <summary>
/// The cross-promotion's download queue, one file at a time in the order queued, on a kept-alive
/// object of the world. A failed file is dropped for the run; its partial file is resumed when it
/// is queued in a later run.
/// </summary>
public sealed class ResourceDownloadManager : Component
{
    public const string ObjectName = "ResourceDownloadManager";

    // Insertion order is the queue's order: a plain dictionary keeps it only while nothing is removed.
    private readonly List<KeyValuePair<string, ResourceDownloader>> _downloaders = new();
    private readonly List<ResourceDownloader> _runningQueue = new();
    private readonly int _maxRunning = 1;

    /// <summary>The current world's manager, created with its object on the first call.</summary>
    public static ResourceDownloadManager GetInstance() => Of(Runtime.Current);

    public static ResourceDownloadManager Of(Runtime runtime)
    {
        if (runtime.GetService<ResourceDownloadManager>() is { IsDestroyed: false } running) return running;
        var go = new GameObject(runtime, ObjectName);
        runtime.DontDestroyOnLoad(go);
        var manager = go.AddComponent<ResourceDownloadManager>();
        runtime.SetService(manager);
        return manager;
    }

    /// <summary>Downloads waiting or running.</summary>
    public int Pending => _downloaders.Count;

    /// <summary>
    /// Queues <paramref name="remoteFile"/> into <paramref name="localFile"/>; the same pair queued
    /// again gives the same downloader, so every caller's handlers run. Nothing starts here.
    /// </summary>
    public ResourceDownloader Enqueue(string remoteFile, string localFile)
    {
        string key = remoteFile + ":" + localFile;
        foreach (var (k, queued) in _downloaders)
            if (k == key) return queued;
        var downloader = new ResourceDownloader(Runtime, remoteFile, localFile);
        downloader.Finished = () => Finished(key, downloader);
        _downloaders.Add(new(key, downloader));
        return downloader;
    }

    /// <summary>Starts the first queued download unless one runs already.</summary>
    public void StartNext()
    {
        if (_downloaders.Count == 0) return;
        var first = _downloaders[0].Value;
        if (_runningQueue.Count >= _maxRunning || _runningQueue.Contains(first)) return;
        _runningQueue.Add(first);
        first.DownloadFile();
    }

    public void StartDownload() => StartNext();

    private void Finished(string key, ResourceDownloader downloader)
    {
        _downloaders.RemoveAll(e => e.Key == key);
        _runningQueue.Remove(downloader);
        StartNext();
    }
}

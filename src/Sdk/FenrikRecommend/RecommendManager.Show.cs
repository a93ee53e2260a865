using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace FenrikRecommend;

// The showing: the template on screen, its buttons, the pictures, the bookkeeping and the close.
public sealed partial class RecommendManager
{
    public const string AutoBannerChance = "auto_banner";

    private static readonly string[] StoreSchemes = { "market", "itms-apps", "itms-appss" };

    private Showing? _showing;

    /// <summary>The promotion on screen; null while none is.</summary>
    public GameObject? ShowingObject => _showing?.Root;

    private sealed class Showing(RecommendItem item, string chanceName, GameObject root)
    {
        public RecommendItem Item { get; } = item;
        public string ChanceName { get; } = chanceName;
        public GameObject Root { get; } = root;
        public bool BannerWasShowing;
        public bool Ended;
        public TaskCompletionSource<BridgeAdState> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Shows the item the last readiness check chose; completes with <see cref="BridgeAdState.Closed"/> when the player closes it.</summary>
    public Task<BridgeAdState> ShowRecommend(string chanceName)
    {
        if (_lastRecommendItem is not { } item || _showing is not null) return Task.FromResult(BridgeAdState.NotReady);
        GameObject root;
        try { root = _runtime.Prefabs.Instantiate(TemplatePath); }
        catch (Exception e)
        {
            Log.Error($"The cross-promotion ad could not be built: {e.Message}");
            return Task.FromResult(BridgeAdState.NotReady);
        }
        _runtime.DontDestroyOnLoad(root);
        var showing = new Showing(item, chanceName ?? string.Empty, root);
        _showing = showing;

        SetText(root, "Inter/Content/BottomPanel/Title", item.title);
        SetText(root, "Inter/Content/BottomPanel/Desc", item.description);
        SetText(root, "Inter/Content/BottomPanel/Install/InstallText", item.cta);

        var bridge = FenrikSdk.sdkBridge;
        if (bridge is { BannerShowing: true })
        {
            showing.BannerWasShowing = true;
            FenrikSdk.CloseAd(string.Empty, BridgeAdType.Banner);
        }
        Enqueue(BridgeAdState.Shown, showing.ChanceName);

        // The surface only keeps taps off the game, and the close button only closes: a click is
        // always the player's own press of the install button.
        Node<Button>(root, "Inter/Content/CloseBtn")?.OnClick.AddListener(() => Close(showing));
        Node<Button>(root, "Inter/Content/BottomPanel/Install")?.OnClick.AddListener(() => { if (!showing.Ended) GoTo(item, showing.ChanceName); });

        if (item.iconReady && Node<Image>(root, "Inter/Content/BottomPanel/Icon") is { } icon) ShowPicture(IconPath(item), icon).Forget();
        // The desktop has no video player: a promotion with a picture shows the picture.
        if (item.imageReady && Node<Image>(root, "Inter/RawImage") is { } image) ShowPicture(ImagePath(item), image).Forget();

        _lastRecommendItem = null;
        long now = Seconds(Now);
        _history.total.show_count++;
        item.history.show_count++;
        item.history.last_show_time = now;
        _history.total.last_show_time = now;
        SaveRecommendHistory(item.history);
        FenrikSdk.LogEvent(ShowEvent, new Dictionary<string, object?> { ["fenrik_app_id"] = item.app_id, ["fenrik_chance_name"] = showing.ChanceName }, true);
        return showing.Done.Task;
    }

    /// <summary>Counts and reports a click and opens the item's link.</summary>
    public void GoTo(RecommendItem item, string chanceName)
    {
        _history.total.click_count++;
        item.history.click_count++;
        SaveRecommendHistory(item.history);
        Enqueue(BridgeAdState.Clicked, chanceName);
        FenrikSdk.LogEvent(ClickEvent, new Dictionary<string, object?> { ["fenrik_app_id"] = item.app_id, ["fenrik_chance_name"] = chanceName }, true);
        OpenURL(item.target_url);
    }

    /// <summary>Opens a promotion link through the platform when it is https or a store link.</summary>
    public void OpenURL(string? urlString)
    {
        if (string.IsNullOrEmpty(urlString))
        {
            DebugLog("URL is null or empty");
            return;
        }
        if (!IsPromotionLink(urlString))
        {
            Log.Warning($"Not opening the promotion link '{Quillmere.Engine.CredentialMask.WithoutQuery(urlString)}': only https and store links are opened.");
            DebugLog("URL refused, only https and store links are opened");
            return;
        }
        _runtime.Urls.Open(urlString);
    }

    /// <summary>https, or an app store's own scheme; nothing that could start a local program.</summary>
    public static bool IsPromotionLink(string url) =>
        Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || StoreSchemes.Contains(uri.Scheme));

    private void Close(Showing showing)
    {
        if (showing.Ended) return;
        showing.Ended = true;
        if (showing.BannerWasShowing) FenrikSdk.TryShowAdAsync(string.Empty, BridgeAdType.Banner, AutoBannerChance).Forget();
        GameObject.Destroy(showing.Root);
        if (ReferenceEquals(_showing, showing)) _showing = null;
        Enqueue(BridgeAdState.Closed, showing.ChanceName);
        showing.Done.TrySetResult(BridgeAdState.Closed);
    }

    private static void Enqueue(BridgeAdState state, string chanceName) =>
        FenrikSdk.sdkBridge?.AdsBrige?.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Recommend, state, chanceName: chanceName));

    // The file is read and decoded on a worker; the picture goes on only if the ad is still up.
    private static async Task ShowPicture(string path, Image target)
    {
        try
        {
            var texture = await Task.Run(() => Texture.Decode(Path.GetFileName(path), Quillmere.Engine.Storage.SafeFile.ReadAllBytes(path, MaxPictureBytes)));
            if (target.IsDestroyed || target.GameObject.IsDestroyed) return;
            target.Sprite = Sprite.Whole(texture);
            target.Color = Color.White;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The cross-promotion picture '{Path.GetFileName(path)}' could not be shown: {e.Message}");
        }
    }

    private static T? Node<T>(GameObject root, string path) where T : class
    {
        var node = root.Transform.Find(path)?.GameObject.GetComponent<T>();
        if (node is null) Log.Error($"The cross-promotion template has no '{path}' with a {typeof(T).Name}.");
        return node;
    }

    private static void SetText(GameObject root, string path, string text)
    {
        if (Node<Label>(root, path) is { } label) label.Text = text ?? string.Empty;
    }
}

/*
 * Static shortcuts that hand page calls to the page manager of the current world, looked up afresh
 * on each call. Opening goes through Pages, which throws when there is no manager, while lookups
 * and the back step go through PageMgr and give null or do nothing instead. The objects array is
 * passed on as it is, not wrapped in a second array.
 */
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;

namespace NFramework;

public static partial class Nimbo
{
    /// <summary>The page manager; null until a page root has woken.</summary>
    public static PageManager? PageMgr => PageManager.Instance;

    /// <summary>
    /// The open methods are not async, so this exception leaves the call itself, even in the Task
    /// and Forget forms.
    /// </summary>
    private static PageManager Pages => PageMgr ?? throw new InvalidOperationException("No page root is loaded.");

    public static UiSystem? UICamera => PageMgr?.UICamera;

    /// <summary>
    /// Gives null when the prefab is missing, holds another page type, or the page is destroyed
    /// during the frame waits before it is shown.
    /// </summary>
    public static Task<T?> OpenPageAsync<T>(string pagePath, params object?[]? objects) where T : PageBase =>
        Pages.OpenPageAsync<T>(pagePath, objects);

    public static Task OpenPageAsync(string pagePath, params object?[]? objects) => Pages.OpenPageAsync(pagePath, objects);

    /// <summary>
    /// With a parent given, the page is neither registered nor stacked as a popup and skips the
    /// singleton check, so FindPage misses it; a null parent makes this a top-level open.
    /// </summary>
    public static Task<T?> OpenChildPageAsync<T>(string pagePath, Transform? pageParent, params object?[]? objects) where T : PageBase =>
        Pages.OpenChildPageAsync<T>(pagePath, pageParent, objects);

    public static Task OpenChildPageAsync(string pagePath, Transform? pageParent, params object?[]? objects) =>
        Pages.OpenChildPageAsync(pagePath, pageParent, objects);

    public static void OpenPageAsyncForget(string pagePath, params object?[]? objects) => Pages.OpenPageAsyncForget(pagePath, objects);

    public static void OpenChildPageAsyncForget(string pagePath, Transform? pageParent, params object?[]? objects) =>
        Pages.OpeChildPageAsyncForget(pagePath, pageParent, objects);

    public static T? OpenPageSync<T>(string pagePath, params object?[]? objects) where T : PageBase =>
        Pages.OpenPageSync<T>(pagePath, objects);

    /// <summary>
    /// The page is registered under the prefab's Name, so FindPage needs that and not the address.
    /// </summary>
    public static T? OpenPageSync<T>(PrefabAsset pageAsset, params object?[]? objects) where T : PageBase =>
        Pages.OpenPageSync<T>(pageAsset, objects);

    public static void OpenPageSync(string pagePath, params object?[]? objects) => Pages.OpenPageSync(pagePath, objects);

    public static T? OpenChildPageSync<T>(string pagePath, Transform? pageParent = null, params object?[]? objects) where T : PageBase =>
        Pages.OpenChildPageSync<T>(pagePath, pageParent, objects);

    public static T? OpenChildPageSync<T>(PrefabAsset pageAsset, Transform? pageParent = null, params object?[]? objects) where T : PageBase =>
        Pages.OpenChildPageSync<T>(pageAsset, pageParent, objects);

    public static void OpenChildPageSync(string pagePath, Transform? pageParent, params object?[]? objects) =>
        Pages.OpenChildPageSync(pagePath, pageParent, objects);

    public static PageBase? FindPage(string name) => PageMgr?.FindPage(name);

    public static Canvas? GetCanvas(EPageLayer uiLayer) => PageMgr?.GetCanvas(uiLayer);

    /// <summary>The back-key step.</summary>
    public static void Escape() => PageMgr?.Escape();
}

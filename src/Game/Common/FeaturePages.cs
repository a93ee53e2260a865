using NFramework;
using NFramework.Page;
using Quillmere.Engine;

namespace Game.Common;

/// <summary>
/// Opens the pages of the meta features by address. A feature whose pages are not part of the
/// build yet registers none, and opening one answers none instead of failing, so a step that
/// reaches a closed feature's page simply shows nothing.
/// </summary>
public static class FeaturePages
{
    /// <summary>True when the page at <paramref name="address"/> is part of this build.</summary>
    public static bool Exists(string address) => Nimbo.Runtime?.Prefabs.Contains(address) == true;

    /// <summary>Opens the page and completes once it is open; none when the build has no such page.</summary>
    public static async Task<T?> Open<T>(string address, params object?[] args) where T : PageBase
    {
        if (!Exists(address))
        {
            Log.Warning($"The page '{address}' is not part of this build; nothing was opened.");
            return null;
        }
        return await Nimbo.OpenPageAsync<T>(address, args);
    }

    /// <summary>Opens the page and completes once it has closed again (at once when it did not open).</summary>
    public static async Task OpenAndWait(string address, params object?[] args)
    {
        var page = await Open<PageBase>(address, args);
        if (page is not null) await page.WaitForClose();
    }

    /// <summary>Waits for the page <paramref name="opening"/> opens to close again; true when one opened.</summary>
    public static async Task<bool> WaitForClose(Task<PageBase?> opening)
    {
        var page = await opening;
        if (page is null) return false;
        await page.WaitForClose();
        return true;
    }
}

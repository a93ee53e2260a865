using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>
/// The sign-in's entrances (refreshed when the local date changes), its chain step and its
/// self-opening page at launch: the page opens by itself once a day while the sign-in is open.
/// </summary>
public sealed class DailySignInFeature : IFeatureRegistration
{
    public const string Key = "DailySignIn";

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(DailySignInSystem));
        features.Pages(Key, SignInPagePrefab.Register);
        features.HomeEntrance(Key, site => Entrance(site, hiddenFirst: false, dayAt: new Vector2(0, -8), refreshOnShow: true));
        features.CompleteEntrance(Key, site => Entrance(site, hiddenFirst: true, dayAt: new Vector2(0, -12), refreshOnShow: false));
        features.CompleteStep(Key, c => AutoShow(world, c.Window.Entrance(Key) as SignInEntrance));
        features.HomePopup(Key, home => AutoShow(world, home.Entrance(Key) as SignInEntrance));
        features.DebugClean(Key, () => DailySignInSystem.Of(world)?.CleanData());
    }

    // The home page refreshes the entrance each time it shows; the cached complete window at each
    // open, and it lets go of the date-change refresh when it closes.
    private static FeatureEntrance Entrance(EntranceSite site, bool hiddenFirst, Vector2 dayAt, bool refreshOnShow)
    {
        var button = site.Button("entrance_sign_in", "Sign In");
        var day = ShellArt.Text(button.GameObject, "Day", "1", 40, ShellArt.Ink, dayAt, new Vector2(80, 50));
        var redPoint = ShellArt.Picture(button.GameObject, "RedPoint", new Vector2(48, 48), new Vector2(36, 36), ShellArt.UiAtlas, "red_point").GameObject;
        if (hiddenFirst) button.GameObject.SetActive(false);
        SignInEntrance entrance = null!;
        void Listen() => DailySignInSystem.Of(site.Page.Runtime)?.RegisterDateChangeEvent(entrance.Fresh);
        void Leave() => DailySignInSystem.Of(site.Page.Runtime)?.UnRegisterDateChangeEvent(entrance.Fresh);
        entrance = new SignInEntrance(button, day, redPoint)
        {
            Bind = page =>
            {
                button.AddButtonClick(() => UISignInPage.Show(entrance.FreshRedPoint).Forget(), page);
                if (refreshOnShow) Listen();
            },
            Shown = refreshOnShow ? () => entrance.Fresh() : () =>
            {
                entrance.Fresh();
                Listen();
            },
            Hidden = refreshOnShow ? null : Leave,
            Destroyed = refreshOnShow ? null : Leave,
            Refresh = () => entrance.Fresh(),
        };
        return entrance;
    }

    private static async Task AutoShow(Runtime? world, SignInEntrance? entrance)
    {
        var signIn = DailySignInSystem.Of(world);
        if (signIn is null || !signIn.IsOpen() || signIn.IsAutoPop) return;
        signIn.IsAutoPop = true;
        await FeaturePages.WaitForClose(UISignInPage.Show(() => entrance?.FreshRedPoint()));
    }
}

using Quillmere.Game.Features.DailySignIn;

namespace Quillmere.Game.Shell;

// The sign-in's part of the home page.
public sealed partial class UIHomePage
{
    /// <summary>Shows the sign-in entrance while the sign-in is open, with today's day and its red point.</summary>
    public void FreshDailySignInEntrance() => (Entrance(DailySignInFeature.Key) as SignInEntrance)?.Fresh();
}

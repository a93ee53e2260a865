using Quillmere.Game.Features.DailySignIn;

namespace Quillmere.Game.Play;

// The sign-in's part of the window.
public sealed partial class UICompleteWindow
{
    /// <summary>Shows the sign-in entrance while the sign-in is open, with today's day and its red point.</summary>
    public void FreshDailySignInEntrance() => (Entrance(DailySignInFeature.Key) as SignInEntrance)?.Fresh();
}

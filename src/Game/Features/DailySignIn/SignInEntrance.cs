using System.Globalization;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>The sign-in's entrance: a button with the day of the sign-in week and a red point while a gift waits.</summary>
public sealed class SignInEntrance : FeatureEntrance
{
    public SignInEntrance(Button button, Label dayText, GameObject redPoint) : base(button)
    {
        Button = button;
        DayText = dayText;
        RedPoint = redPoint;
    }

    public Button Button { get; }
    public Label DayText { get; }
    public GameObject RedPoint { get; }

    /// <summary>Shown while the sign-in is open, with today's day and its red point.</summary>
    public void Fresh()
    {
        var signIn = DailySignInSystem.Of(Button.Runtime);
        Button.GameObject.SetActive(signIn?.IsOpen() == true);
        DayText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", (signIn?.WeekIndex ?? 0) + 1);
        FreshRedPoint();
    }

    /// <summary>The red point shows exactly while a gift waits.</summary>
    public void FreshRedPoint() => RedPoint.SetActive(DailySignInSystem.Of(Button.Runtime)?.IsNeedRedPoint() == true);
}

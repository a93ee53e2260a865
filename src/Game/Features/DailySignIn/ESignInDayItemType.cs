namespace Quillmere.Game.Features.DailySignIn;

/// <summary>Where a sign-in day cell stands against the current day of the cycle.</summary>
public enum ESignInDayItemType
{
    EPast = 0,
    EToday = 1,
    EFuture = 2,
}

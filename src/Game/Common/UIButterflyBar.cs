/*
 * Keeps one label equal to a reactive token count and gives the flying token icons a place to
 * land. Awake finds the collect kind registered for CollectPools.ButterflyCoin and subscribes the
 * label to its shown value; a flight looks the same kind up again when it starts. UICoinPage
 * forwards its hide, interactable and collect calls to this bar.
 */
using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;
using R3;
using Tundrel.UI;

namespace Game.Common;

/// <summary>The garden-token bar: shows the displayed tokens as they change and opens the collection's help.</summary>
public sealed class UIButterflyBar : UIWidgetBase
{
    public const string HelpPopupAddress = "ButterflyScapes/UI/UIButterflyScapesHelpPopup";

    public Button? button;
    public Label? butterflyText;
    public RectTransform? butterflyRt;
    public CanvasGroup? cg;

    protected override void Awake()
    {
        button?.AddButtonClick(OnButtonClick, this);
        // The kind must be registered before the bar wakes, because this subscription is tried
        // once. AddTo ties its life to the bar.
        if (Runtime.GetService<ICollectKinds>()?.CollectKindOf(CollectPools.ButterflyCoin)?.Shown?.Invoke(Runtime) is { } shown) shown.Subscribe(ShowCount).AddTo(this);
        else Log.Warning("The garden-token bar woke before the butterfly collection: it shows no tokens.");
    }

    private void ShowCount(int value)
    {
        if (butterflyText is not null) butterflyText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetupHidden(bool hidden) => GameObject.SetActive(!hidden);

    public void SetupInteractable(bool interactable)
    {
        // Affects taps alone: the count keeps updating and icons can still land.
        if (button is not null) button.Interactable = interactable;
    }

    public void OnButtonClick() => Nimbo.OpenPageAsync(HelpPopupAddress).Forget();

    /// <summary>The tokens fly into the bar; without the collection's registered kind nothing flies.</summary>
    public Task DoButterflyCoinCollect(int coin, RectTransform start, Transform parent, int delta, float sphere, float offset)
    {
        if (Runtime.GetService<ICollectKinds>()?.CollectKindOf(CollectPools.ButterflyCoin) is not { } kind)
        {
            Log.Error($"No feature registered the collect kind of '{CollectPools.ButterflyCoin}'; the tokens do not fly.");
            return Task.CompletedTask;
        }
        // The null stands where UICoinBar passes DailyJourneyIconWidth, so this flight asks for no
        // icon width of its own.
        return CollectFlight.FlyPooled(this, kind, coin, start, null, butterflyRt, parent, delta, sphere, offset);
    }
}

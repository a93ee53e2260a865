using Game.Common;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>One avatar of the profile grid, a pooled cell: the picture, its selection frame and a click.</summary>
public sealed class UIAvatar : UIWidgetBase
{
    public RectTransform? selectRt;
    public Image? avatar;
    public Button? button;

    private Action? _clickAction;

    protected override void Awake() => button?.AddButtonClick(OnButtonClick, this);

    private void OnButtonClick() => _clickAction?.Invoke();

    /// <summary>Shows <paramref name="sprite"/> and takes <paramref name="clickAction"/>, replacing what an earlier use left.</summary>
    public void Setup(Sprite? sprite, Action? clickAction)
    {
        if (avatar is not null)
        {
            avatar.Sprite = sprite;
            avatar.Color = sprite is null ? Quillmere.Engine.Color.Clear : Quillmere.Engine.Color.White;
        }
        _clickAction = clickAction;
    }

    public void SetSelect(bool select) => selectRt?.GameObject.SetActive(select);

    public bool IsSelected => selectRt is { GameObject.ActiveSelf: true };
}

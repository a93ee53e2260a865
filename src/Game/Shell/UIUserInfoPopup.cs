using System.Globalization;
using System.Text.RegularExpressions;
using Game.Common;
using NFramework;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Shell;

/// <summary>
/// The profile popup: the player's name and one of sixteen avatars. Confirm checks the name (at
/// most 12 characters, ASCII letters and digits only) and saves both; an empty name keeps the
/// one the player had. Close leaves without saving.
/// </summary>
public sealed partial class UIUserInfoPopup : UIPopup
{
    public const string Address = UIHomePage.UserInfoPopupAddress;
    public const string AvatarPool = "AvatarPool";
    public const int AvatarCount = 16;
    public const int MaxNameLength = 12;
    public const string TooLongToast = "Input exceeds maximum length of 12 characters.";
    public const string InvalidToast = "Invalid input. Only letters and numbers are allowed.";
    /// <summary>What the name field accepts, under it until a name is refused.</summary>
    public const string NameRule = "Letters and numbers only, up to 12.";
    public static readonly Color RuleColor = Color.FromHex("#8A6A50"), RefusedColor = Color.FromHex("#D23C3C");

    public Button? closeButton;
    public Button? confirmButton;
    public Image? curAvatar;
    public InputField? nameField;
    /// <summary>The line under the name field: its rule, or why the name was refused until the player types again.</summary>
    public Label? nameTip;
    public RectTransform? avatarContent;

    private readonly List<UIAvatar> _avatars = new();
    private UIAvatar? _curSelectAvatar;
    private int _curAvatarIndex;
    private CoinBarState _coinBar;

    [GeneratedRegex("^[a-zA-Z0-9]*$")]
    private static partial Regex NamePattern();

    public IReadOnlyList<UIAvatar> Avatars => _avatars;
    public int CurAvatarIndex => _curAvatarIndex;

    /// <summary>Why <paramref name="name"/> is refused (the toast to show), or none when it may be saved.</summary>
    public static string? CheckName(string name)
    {
        if (name.Length > MaxNameLength) return TooLongToast;
        if (!NamePattern().IsMatch(name)) return InvalidToast;
        return null;
    }

    /// <summary>The sprite of avatar <paramref name="index"/> (0 to 15), named by index + 1.</summary>
    public static Sprite? AvatarSprite(int index) => AssetsUtil.GetAvatarSpriteByName((index + 1).ToString(CultureInfo.InvariantCulture));

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        confirmButton?.AddButtonClick(OnConfirmButtonClick, this);
        nameField?.OnValueChanged.AddListener(_ => ShowNameTip(null));
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
    }

    // The popup keeps the bar's own state instead of the popup base's.
    protected override void OnPageCreate(Arguments args) => InitUI();

    protected override void OnPageClose()
    {
        DeinitUI();
        _coinBar.GiveBack();
    }

    public void InitUI()
    {
        var player = PlayerSystem.Instance;
        int a = player?.UserAvatar() ?? 0;
        if (nameField is not null) nameField.SetTextWithoutNotify(player?.UserName() ?? string.Empty);
        ShowNameTip(null);
        ShowPreview(a);
        _avatars.Clear();
        _curSelectAvatar = null;
        _curAvatarIndex = 0;
        var pools = PoolManager.Instance;
        for (int i = 0; i < AvatarCount; i++)
        {
            var cell = pools?.GetObjectFromPool<UIAvatar>(AvatarPool);
            if (cell is null)
            {
                Log.Error($"The avatar pool gave no cell for avatar {i}; the grid is short.");
                continue;
            }
            if (avatarContent is not null) cell.Transform.SetParent(avatarContent, worldPositionStays: false);
            int index = i;
            cell.Setup(AvatarSprite(i), () => OnAvatarClick(index));
            cell.SetSelect(i == a);
            if (i == a)
            {
                _curSelectAvatar = cell;
                _curAvatarIndex = a;
            }
            _avatars.Add(cell);
        }
    }

    public void OnAvatarClick(int index)
    {
        if (index < 0 || index >= _avatars.Count) return;
        _curSelectAvatar?.SetSelect(false);
        _curSelectAvatar = _avatars[index];
        _curSelectAvatar.SetSelect(true);
        _curAvatarIndex = index;
        ShowPreview(index);
    }

    private void ShowPreview(int index)
    {
        if (curAvatar is null) return;
        curAvatar.Sprite = AvatarSprite(index);
        curAvatar.Color = curAvatar.Sprite is null ? Color.Clear : Color.White;
    }

    private void ShowNameTip(string? refusal)
    {
        if (nameTip is null) return;
        nameTip.Text = refusal ?? NameRule;
        nameTip.Color = refusal is null ? RuleColor : RefusedColor;
    }

    private void OnCloseButtonClick() => CloseAsyncForget();

    public void OnConfirmButtonClick()
    {
        string name = nameField?.Text ?? string.Empty;
        if (CheckName(name) is { } refusal)
        {
            // Kept under the field until the player types again, rather than a toast that goes by.
            ShowNameTip(refusal);
            return;
        }
        if (PlayerSystem.Instance is { } player)
        {
            // An emptied field is not a new name: the player keeps the one they had.
            if (name.Length == 0) name = player.UserName();
            player.SaveUserInfo(name, _curAvatarIndex);
        }
        CloseAsyncForget();
    }

    public void DeinitUI()
    {
        var pools = PoolManager.Instance;
        foreach (var cell in _avatars)
        {
            if (cell.IsDestroyed) continue;
            var pooled = cell.GetComponent<PoolObject>();
            if (pools is not null && pooled is not null) pools.ReturnObjectToPool(pooled);
            else GameObject.Destroy(cell.GameObject);
        }
        _avatars.Clear();
        _curSelectAvatar = null;
    }
}

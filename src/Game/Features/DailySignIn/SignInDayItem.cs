using System.Globalization;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Utils;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>
/// Drives one day cell of the sign-in page: its reward entries, its look for a past, current or
/// future day, and the claimed mark. The cell's parts are found under its root by name.
/// </summary>
public sealed class SignInDayItem
{
    private readonly RectTransform _root;
    private readonly GameObject? _todayNode;
    private readonly GameObject? _greenGroup;
    private readonly Label? _greenTitle;
    private readonly GameObject? _yellowGroup;
    private readonly Label? _yellowTitle;
    private readonly RectTransform? _propGroup;
    private readonly GameObject? _claimNode;
    private readonly List<PropTypeDataItem> _propDataList;
    private readonly string _dayText;
    private ESignInDayItemType _dateType;
    private bool _isClaimed;

    public SignInDayItem(RectTransform root, List<PropTypeDataItem> propDataList, string propItemNode, string dayText,
        ESignInDayItemType dateType, bool isClaimed)
    {
        _root = root;
        _propDataList = propDataList;
        _dayText = dayText;
        _todayNode = root.Find("TodayNode")?.GameObject;
        _greenGroup = root.Find("GreenGroup")?.GameObject;
        _greenTitle = _greenGroup?.Transform.Find("GreenTitle")?.GameObject.GetComponent<Label>();
        _yellowGroup = root.Find("YellowGroup")?.GameObject;
        _yellowTitle = _yellowGroup?.Transform.Find("YellowTitle")?.GameObject.GetComponent<Label>();
        _propGroup = root.Find("PropGroup") as RectTransform;
        _claimNode = root.Find("ClaimNode")?.GameObject;

        if (_propGroup is not null)
        {
            foreach (var reward in propDataList)
            {
                var entry = root.Runtime.Prefabs.Instantiate(propItemNode, _propGroup);
                if (entry.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) ShellArt.SetPropIcon(icon, reward.PropType);
                if (entry.Transform.Find("Count")?.GameObject.GetComponent<Label>() is { } count)
                    count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", reward.PropCount);
                entry.SetActive(true);
            }
            root.Runtime.Ui.Layout.ForceRebuildLayoutImmediate(_propGroup);
        }

        FreshItemState(dateType, isClaimed);
        if (isClaimed) SwitchOffShine();
    }

    /// <summary>"Day {n}" for the 0-based day of the cycle.</summary>
    public static string DayTitle(int index) => string.Format(CultureInfo.InvariantCulture, "Day {0}", index + 1);

    public ESignInDayItemType DateType => _dateType;
    public RectTransform Root => _root;

    public List<PropTypeDataItem> GetPropDataList() => _propDataList;

    public bool IsClaimed() => _isClaimed;

    /// <summary>Marks the current day's cell claimed (its mark on, its shine off); false and no change for any other cell.</summary>
    public bool ClaimItem()
    {
        if (_dateType != ESignInDayItemType.EToday || _isClaimed) return false;
        _isClaimed = true;
        _claimNode?.SetActive(true);
        SwitchOffShine();
        return true;
    }

    /// <summary>Shows the cell as <paramref name="dateType"/>, with its mark when claimed; the shine stays as it is.</summary>
    public void FreshItemState(ESignInDayItemType dateType, bool isClaimed)
    {
        _dateType = dateType;
        _isClaimed = isClaimed;
        bool yellow = dateType == ESignInDayItemType.EFuture;
        _greenGroup?.SetActive(!yellow);
        _yellowGroup?.SetActive(yellow);
        _todayNode?.SetActive(dateType == ESignInDayItemType.EToday);
        if (yellow)
        {
            if (_yellowTitle is not null) _yellowTitle.Text = _dayText;
        }
        else if (_greenTitle is not null) _greenTitle.Text = dateType == ESignInDayItemType.EToday ? UISignInPage.TodayText : _dayText;
        _claimNode?.SetActive(isClaimed);
    }

    private void SwitchOffShine()
    {
        foreach (var shine in _root.GameObject.GetComponentsInChildren<SignInShine>(true)) shine.GameObject.SetActive(false);
    }
}

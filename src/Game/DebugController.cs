/*
 * Drives the cheat panel from its entrance button to the game controller, the player record, the
 * settings and the feature registry. Init must run first: it stores the controller, hooks the
 * entrance to Show and wires the controls once, while Show refreshes what may have changed since
 * the last opening. Level cheats go through the controller and close the panel; the others leave
 * it open. Typed values pass through TakeText and TryInt, so a rejected entry empties its field,
 * logs a message and changes nothing else.
 */
using System.Globalization;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using Tundrel.UI;

namespace Game;

/// <summary>
/// The cheat panel of the game page, behind the floating debug button: complete levels, grant
/// coins and props, switch the level set and wipe saved records, and the features' own rows
/// (their registrations add them). It exists only in runs with the debug tools open. Everything it says goes to the log, never to the screen.
/// </summary>
public sealed class DebugController : Component
{
    public const string ConsoleOn = "控制台：开";
    public const string ConsoleOff = "控制台：关";
    public const string LevelTypeLabel = "当前主线关卡测试类型为:";
    public const string PassToNotNumber = "当前输入的目标关卡数不是一个整数，请重新输入!!!!!";
    public const string PassToNotAbove = "目标关卡数需要大于当前的关卡数，请重新输入!!!!!!!";
    public const string LevelTypeNotNumber = "输入的文本不是数字，设置主线关卡测试类型失败!!!!!!!!";
    public const string LevelTypeSet = "主线关卡AB测类型设置成功!!!!!!!!!!!!!!!!!!!!!!";
    /// <summary>
    /// The values named in this text are the ones OnBtnSetMainLevelClick accepts; keep the two in
    /// step.
    /// </summary>
    public const string LevelTypeWrong = "请输入正确的主线关卡AB测类型，例如:1,2,-1";
    public const string LevelDataCleaned = "清空关卡当前存档成功，请选择重新进入关卡或者重新进入游戏!!!!!!!";
    public const string DataCleaned = "已成功清除存档，请重启游戏!!!!!!";
    public const string PropsAdded = "道具添加成功!!!!!!!!!!!!!";
    public const string PropsWrong = "请输入正确的道具数量!!!!!!!!!!!!";

    public DebugEntranceItem? entranceItem;
    public RectTransform? contentRt;
    public Label? consoleStatusText;
    public InputField? passToLevelInputField;
    public Toggle? isDebugFillWordToggle;
    public Label? mainLevelTestTypeInfo;
    public InputField? mainLevelTestTypeInput;
    public Dropdown? propTypeDropdown;
    public InputField? propCountInputField;
    public Button? btnAddProps;
    /// <summary>The features' count fields: each one's group, field, add button and what it adds.</summary>
    public readonly List<(GameObject Group, InputField Field, Button Add, DebugCount Count)> featureCounts = new();

    private GameController? _gameController;
    private bool _wired;

    public bool IsShown => contentRt is { GameObject.ActiveSelf: true };

    /// <summary>Switches the tools on for <paramref name="gameController"/>'s page.</summary>
    public void Init(GameController gameController)
    {
        GameObject.SetActive(true);
        // Replaced on each call, ahead of the wiring guard, so a later Init points the existing
        // handlers at the new page.
        _gameController = gameController;
        if (entranceItem is not null) entranceItem.ClickAction = Show;
        ShowConsoleStatus();
        // Guards against double handlers. With two on the add button, the first would take the
        // typed count and empty the field, and the second would find no number and log an error.
        if (_wired) return;
        _wired = true;
        btnAddProps?.AddButtonClick(OnBtnAddPropClick, this);
        // Rows must be in the list before the first Init, because one added later gets no click
        // handler.
        foreach (var (_, field, add, count) in featureCounts) add.AddButtonClick(() => OnAddCountClick(field, count), this);
        // The player is looked up at each change rather than captured here, and without one the
        // change is dropped.
        isDebugFillWordToggle?.OnValueChanged.AddListener(v => { if (PlayerSystem.Instance is { } p) p.IsDebugFillWord.Value = v; });
    }

    /// <summary>
    /// For commands that cannot work without a player, which fail loudly here; the display code
    /// reads PlayerSystem.Instance directly and tolerates null.
    /// </summary>
    private static PlayerSystem Player => PlayerSystem.Instance ?? throw new InvalidOperationException("The debug tools need the player record.");

    public void Show()
    {
        contentRt?.GameObject.SetActive(true);
        // Whether a row shows can depend on the level being played, so it is asked again at each
        // opening.
        foreach (var (group, _, _, count) in featureCounts) group.SetActive(Shown(count));
        // Set without notifying, so that showing the stored value does not run the listener that
        // writes it back.
        isDebugFillWordToggle?.SetIsOnWithoutNotify(PlayerSystem.Instance?.IsDebugFillWord.Value == true);
        ShowLevelType();
    }

    public void Close() => contentRt?.GameObject.SetActive(false);

    private void ShowConsoleStatus()
    {
        if (consoleStatusText is not null) consoleStatusText.Text = SettingSystem.Instance?.ShowConsole == true ? ConsoleOn : ConsoleOff;
    }

    private void ShowLevelType()
    {
        if (mainLevelTestTypeInfo is not null) mainLevelTestTypeInfo.Text = LevelTypeLabel + (PlayerSystem.Instance?.GetMainLevelTestTypeStr() ?? "");
    }

    // ---- levels ----

    public void PassLevel() => CompleteLevels(1);
    public void Add10Level() => CompleteLevels(10);
    public void Add100Level() => CompleteLevels(100);

    private void CompleteLevels(int step)
    {
        _gameController?.DebugCompleteLevel(step);
        Close();
    }

    public void PassToLevel()
    {
        var text = TakeText(passToLevelInputField);
        if (!TryInt(text, out int target))
        {
            Log.Error(PassToNotNumber);
            return;
        }
        int current = Player.Level.Value;
        // The target must lie above the current level, so the step is at least 1: from level 12, a
        // target of 15 completes 3 levels.
        if (target <= current)
        {
            Log.Error(PassToNotAbove);
            return;
        }
        CompleteLevels(target - current);
    }

    // ---- currencies and props ----

    public void Add1000Coin()
    {
        Player.AddCoin(1000, "debug");
        // The owned and displayed amounts are separate, so the display has to be brought up to
        // date after the grant.
        Player.SynchronizeViewCoin();
    }

    public void AddAirplane()
    {
        Player.AddAirplane(1, "debug");
        Player.SynchronizeViewAirplane();
    }

    public void Add5BonusWord() => Player.AddBonusWordCount(5);

    public void OnBtnAddPropClick()
    {
        var text = TakeText(propCountInputField);
        if (!TryInt(text, out int count) || count <= 0)
        {
            Log.Error(PropsWrong);
            return;
        }
        var player = Player;
        // The dropdown's options must keep this order: coins, hints, multi-hints, airplanes. A
        // missing dropdown counts as coins. Each case adds the same count to the owned and the
        // displayed amount.
        switch (propTypeDropdown?.Value ?? 0)
        {
            case 0: player.AddCoin(count, "debug tool"); player.AddViewCoin(count); break;
            case 1: player.AddHint(count, "debug tool"); player.AddViewHint(count); break;
            case 2: player.AddMultHint(count, "debug tool"); player.AddViewMultHint(count); break;
            case 3: player.AddAirplane(count, "debug tool"); player.AddViewAirplane(count); break;
        }
        Log.Info(PropsAdded);
    }

    /// <summary>Adds the number in <paramref name="field"/> through the feature's <paramref name="count"/>, for the level on the page.</summary>
    public void OnAddCountClick(InputField field, DebugCount count)
    {
        var text = TakeText(field);
        if (!TryInt(text, out int n) || n <= 0)
        {
            Log.Error(count.Wrong);
            return;
        }
        // The level is null when no controller is set, so a feature's Add has to expect that.
        count.Add(_gameController?.CurrentActiveLevel, n);
        Log.Info(count.Added);
    }

    /// <summary>
    /// A feature that throws here hides its own row only; the loop in Show goes on to the remaining
    /// rows.
    /// </summary>
    private bool Shown(DebugCount count)
    {
        try { return count.Shown(_gameController?.CurrentActiveLevel); }
        catch (Exception e)
        {
            Log.Error($"A feature's debug row could not tell whether it shows: {e}");
            return false;
        }
    }

    // ---- settings and records ----

    public void ChangeShowConsole()
    {
        if (SettingSystem.Instance is { } settings) settings.ShowConsole = !settings.ShowConsole;
        ShowConsoleStatus();
    }

    public void OnBtnSetMainLevelClick()
    {
        var text = TakeText(mainLevelTestTypeInput);
        if (!TryInt(text, out int type))
        {
            Log.Error(LevelTypeNotNumber);
            return;
        }
        // LevelRowSelection.GetPlayerLevelRow reads type 2 as level set B, 1 as set A and other
        // numbers, -1 included, as the base table. Zero is refused here.
        if (type is -1 or 1 or 2)
        {
            Player.SetMainLevelTestTypeForDebug(type);
            ShowLevelType();
            Log.Error(LevelTypeSet);
        }
        else Log.Error(LevelTypeWrong);
    }

    public void OnBtnCleanMainLevelDataClick()
    {
        Player.SynchronizeLevelData(null, true);
        Log.Error(LevelDataCleaned);
    }

    /// <summary>Marks every system's record for its defaults at the next start: the player's and the settings', then each feature's.</summary>
    public void OnButtonCleanDataClick()
    {
        // The instance is looked up inside the delegate, so a failure there is caught as well, and
        // a system that is absent is skipped.
        Clean(() => PlayerSystem.Instance?.CleanData());
        Clean(() => SettingSystem.Instance?.CleanData());
        foreach (var (_, clean) in FeatureRegistry.Of(Runtime).DebugCleans) Clean(clean);
        Log.Error(DataCleaned);
    }

    // One record that fails to reset must not keep the others from it.
    private static void Clean(Action clean)
    {
        try { clean(); }
        catch (Exception e) { Log.Error($"A record could not be reset: {e}"); }
    }

    /// <summary>
    /// Reading empties the field, so a second tap cannot apply the same entry again. A missing
    /// field yields empty text, which TryInt rejects, so the caller ends in its usual error
    /// message.
    /// </summary>
    private static string TakeText(InputField? field)
    {
        if (field is null) return string.Empty;
        var text = field.Text;
        field.Text = string.Empty;
        return text;
    }

    /// <summary>
    /// The leading sign is allowed because -1 is a valid level type; callers that need a positive
    /// number check that themselves. " 25 " gives 25, while "1.5", "1,000", empty text and numbers
    /// beyond the int range return false.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

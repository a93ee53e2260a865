/*
 * Builds the floating debug button and its panel under the page root, and hands the
 * DebugController the widgets it works with by filling its fields. Build works from top to bottom:
 * a running y starts near the panel's top edge and falls as rows are placed, so the order of the
 * statements is the order on screen. Row lowers y itself, while after Buttons and Field the caller
 * must do it. Buttons made with a null click get no listener here and are reached through the
 * controller instead.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Quillmere.Game.Features;

namespace Game;

/// <summary>
/// The debug tools' layout on the game page: the floating button and, behind it, a panel of
/// plain buttons and fields for the cheat commands. Inactive until the tools are switched on.
/// </summary>
public static class DebugPanelPrefab
{
    private static readonly Color Panel = new(0.1f, 0.1f, 0.14f, 0.92f);

    /// <summary>
    /// Reads the feature registry once, while building, so a feature must have registered its debug
    /// rows and counts before this call to appear in the panel. The returned controller's object is
    /// inactive, and the caller has to activate it.
    /// </summary>
    public static DebugController Build(GameObject pageRoot)
    {
        var root = Ui.CreateStretched("DebugController", pageRoot);
        var debug = root.AddComponent<DebugController>();

        // The picture must take raycasts, because the DebugEntranceItem on the same object lives
        // on pointer events.
        var entrance = ShellArt.Picture(root, "DebugEntrance", new Vector2(-460, 260), new Vector2(110, 110), ShellArt.UiAtlas, "btn_round_primary", raycast: true);
        ShellArt.Text(entrance.GameObject, "Text", "DBG", 36, Color.White, Vector2.Zero, new Vector2(110, 60));
        debug.entranceItem = entrance.GameObject.AddComponent<DebugEntranceItem>();

        var content = Ui.Create("Content", root, Vector2.Zero, new Vector2(1000, 1500));
        content.AddComponent<Image>().Color = Panel;
        debug.contentRt = content.Rect();
        var c = content;
        // Counted from the panel's centre: the panel is 1500 high, so its top edge is at 750, and
        // a 90 high row at 680 leaves 25 free above it.
        float y = 680;
        Row(c, ref y, ("Pass", debug.PassLevel), ("+10", debug.Add10Level), ("+100", debug.Add100Level), ("Close", debug.Close));
        // Field and button share one y: 420 wide at -220 and 220, they leave a gap of 20 between
        // them. Neither call moves y, hence the single subtraction after the pair.
        debug.passToLevelInputField = Field(c, y, -220, "target level");
        Buttons(c, y, 220, ("Pass to", debug.PassToLevel));
        y -= 120;
        Row(c, ref y, ("+1000 coins", debug.Add1000Coin), ("+1 plane", debug.AddAirplane), ("+5 bonus", debug.Add5BonusWord));
        // Each row a feature registered takes 120 units and pushes down everything placed after
        // it.
        var features = FeatureRegistry.Of(pageRoot.Runtime);
        foreach (var (_, buttons) in features.DebugButtonRows)
            Row(c, ref y, [.. buttons.Select(b => (b.Caption, (Action?)b.Click))]);

        var dropdown = Ui.Create("PropType", c, new Vector2(-330, y), new Vector2(280, 90));
        dropdown.AddComponent<Image>().Color = Color.White;
        var drop = dropdown.AddComponent<Dropdown>();
        drop.Options.AddRange(["coins", "hints", "multi-hints", "airplanes"]);
        drop.Font = c.Runtime.Fonts.Get(FontRegistry.Text);
        drop.CaptionText = Caption(dropdown, "coins", Color.Black);
        debug.propTypeDropdown = drop;
        debug.propCountInputField = Field(c, y, 0, "count");
        debug.btnAddProps = Buttons(c, y, 330, ("Add props", null));
        y -= 120;

        var toggleGo = Ui.Create("DebugFillWord", c, new Vector2(-330, y), new Vector2(280, 90));
        var toggleBg = toggleGo.AddComponent<Image>();
        toggleBg.Color = Color.FromHex("#6F6F80");
        var toggle = toggleGo.AddComponent<Toggle>();
        var check = Ui.Create("Check", toggleGo, new Vector2(-100, 0), new Vector2(60, 60)).AddComponent<Image>();
        check.Color = Color.FromHex("#7FD67F");
        toggle.Graphic = check;
        Caption(toggleGo, "fill rows", Color.White);
        debug.isDebugFillWordToggle = toggle;
        // The button's own caption is empty; a second label laid over it becomes
        // consoleStatusText, so its words can change later. The result is never null, since
        // Buttons returns what Button has just made.
        debug.consoleStatusText = Caption(Buttons(c, y, 220, ("", debug.ChangeShowConsole))!.GameObject, "", Color.White);
        y -= 120;

        debug.mainLevelTestTypeInfo = Caption(Ui.Create("LevelType", c, new Vector2(0, y), new Vector2(900, 70)), "", Color.White);
        y -= 100;
        debug.mainLevelTestTypeInput = Field(c, y, -220, "-1, 1 or 2");
        Buttons(c, y, 220, ("Set level set", debug.OnBtnSetMainLevelClick));
        y -= 120;

        foreach (var (key, count) in features.DebugCounts)
        {
            // The group carries the row's y, so the field and button inside it sit at 0, and
            // hiding the group hides the whole row.
            var group = Ui.Create("Add" + key, c, new Vector2(0, y), new Vector2(900, 100));
            debug.featureCounts.Add((group, Field(group, 0, -220, count.Hint), Button(group, count.Caption, new Vector2(220, 0), new Vector2(420, 90), null), count));
            y -= 120;
        }
        Row(c, ref y, ("Clear level", debug.OnBtnCleanMainLevelDataClick), ("Clear all data", debug.OnButtonCleanDataClick));

        // With the content switched off separately, activating the root later shows only the
        // floating button and leaves the panel closed.
        content.SetActive(false);
        root.SetActive(false);
        return debug;
    }

    private static void Row(GameObject parent, ref float y, params (string Caption, Action? Click)[] buttons)
    {
        // Shares 900 units evenly: four buttons get 225 each, the first centred at -337.5 and
        // drawn 205 wide, which leaves gaps of 20. An empty row draws nothing but still uses up
        // its 120.
        float width = 900f / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
            Button(parent, buttons[i].Caption, new Vector2(-450 + width * (i + 0.5f), y), new Vector2(width - 20, 90), buttons[i].Click);
        y -= 120;
    }

    /// <summary>
    /// Places a single button and takes y before x, the reverse of Vector2.
    /// </summary>
    private static Button? Buttons(GameObject parent, float y, float x, (string Caption, Action? Click) button) =>
        Button(parent, button.Caption, new Vector2(x, y), new Vector2(420, 90), button.Click);

    private static Button Button(GameObject parent, string caption, Vector2 at, Vector2 size, Action? click)
    {
        var go = Ui.Create("Btn" + caption, parent, at, size);
        var bg = go.AddComponent<Image>();
        bg.Color = Color.FromHex("#4A6FA5");
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        if (click is not null) button.OnClick.AddListener(click);
        Caption(go, caption, Color.White);
        return button;
    }

    private static InputField Field(GameObject parent, float y, float x, string hint)
    {
        var go = Ui.Create("Field", parent, new Vector2(x, y), new Vector2(420, 90));
        go.AddComponent<Image>().Color = Color.White;
        var field = go.AddComponent<InputField>();
        field.TextComponent = Caption(go, "", Color.Black);
        var placeholder = Caption(go, hint, Color.FromHex("#9090A0"));
        field.Placeholder = placeholder;
        return field;
    }

    private static Label Caption(GameObject parent, string text, Color color)
    {
        // The label fills its parent and takes no raycasts, so taps reach the button or field
        // beneath. With rich text off, markup typed into a field shows as plain characters.
        var label = Ui.CreateStretched("Caption", parent).AddComponent<Label>();
        label.Font = parent.Runtime.Fonts.Get(FontRegistry.Text);
        label.FontSize = 36;
        label.Text = text;
        label.Color = color;
        label.RichText = false;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}

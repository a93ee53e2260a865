/*
 * Drives the profile popup as a player would, from the home page's user info button to the saved
 * record, and checks the name rule on its own through the static CheckName. Each popup test builds
 * its own HomeWorld, opens the popup through Open and acts on it by taps and typed text, while
 * direct field writes run on the main thread. Results are read from two sides: what the popup
 * shows, and what world.Player holds afterwards.
 */
using Game.Common;
using Quillmere.Game.Shell;
using Utils;

namespace Quillmere.Game.Tests.Home;

public sealed class ProfileTests
{
    /// <summary>
    /// A null refusal means the name is accepted. The empty name is accepted too, because
    /// confirming with an empty field keeps the old name.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("Ada", null)]
    [InlineData("PlayerAb12Cd", null)] // 12, the default name's length
    [InlineData("PlayerAb12Cde", UIUserInfoPopup.TooLongToast)]
    [InlineData("Player Ab12 Cd", UIUserInfoPopup.TooLongToast)] // the length is checked first
    [InlineData("Ada Lovelace", UIUserInfoPopup.InvalidToast)]
    [InlineData("Renée", UIUserInfoPopup.InvalidToast)]
    [InlineData("<b>x</b>", UIUserInfoPopup.InvalidToast)]
    [InlineData("hi!", UIUserInfoPopup.InvalidToast)]
    [InlineData("名前", UIUserInfoPopup.InvalidToast)]
    [InlineData("a\U0001F600", UIUserInfoPopup.InvalidToast)]
    public void Names_are_at_most_twelve_ascii_letters_and_digits(string name, string? refusal) =>
        Assert.Equal(refusal, UIUserInfoPopup.CheckName(name));

    /// <summary>
    /// Returns the popup instance of this opening only, so a test that closes the popup must call
    /// this again and use the new reference.
    /// </summary>
    private static UIUserInfoPopup Open(HomeWorld world)
    {
        world.Tap(world.Home.userInfoButton!);
        var popup = world.WaitFor<UIUserInfoPopup>();
        world.Play.Step(30);
        return popup;
    }

    [Fact]
    public void Picking_an_avatar_and_closing_changes_nothing_confirming_saves_it_and_the_home_avatar_follows()
    {
        using var world = new HomeWorld();
        world.Play.Host.Run(AssetsUtil.Init);
        world.Play.Step(5);
        string name = world.Player.UserName();
        var popup = Open(world);
        Assert.Equal(UIUserInfoPopup.AvatarCount, popup.Avatars.Count);
        Assert.True(popup.Avatars[0].IsSelected);
        Assert.Equal(name, popup.nameField!.Text);

        world.Tap(popup.Avatars[5]);
        Assert.True(popup.Avatars[5].IsSelected);
        Assert.False(popup.Avatars[0].IsSelected);
        // Avatars count from 0 but their sprites are named from 1, so index 5 shows sprite "6".
        Assert.Equal("6", popup.curAvatar!.Sprite!.Name);
        world.Tap(popup.closeButton!);
        world.Play.StepUntil(() => popup.IsClosed, 60);
        // The preview had already changed to the tapped avatar, so 0 here shows that a tap alone
        // does not reach the player's record.
        Assert.Equal(0, world.Player.UserAvatar());

        popup = Open(world);
        world.Tap(popup.Avatars[5]);
        world.Play.World.OnMain(() => popup.nameField!.Text = "Wordsmith7");
        world.Tap(popup.confirmButton!);
        // Name and avatar are checked before waiting for the close, so confirming must save them
        // at once and not when the popup has gone.
        Assert.Equal("Wordsmith7", world.Player.UserName());
        Assert.Equal(5, world.Player.UserAvatar());
        Assert.Equal("6", world.Home.avatarImage!.Sprite!.Name);
        world.Play.StepUntil(() => popup.IsClosed, 60);
        // The cells went back to their pool for the next opening.
        Assert.Empty(popup.Avatars);
    }

    [Fact]
    public void The_name_stops_at_twelve_characters_as_it_is_typed_and_every_avatar_takes_a_tap_clear_of_confirm()
    {
        using var world = new HomeWorld();
        var popup = Open(world);
        // Emptied first so that all twelve places go to the typed text: of its 16 characters
        // "Wordsmith123" stays and "4567" is dropped.
        world.Play.World.OnMain(() => popup.nameField!.Text = "");
        world.Tap(popup.nameField!);
        world.Runtime.Input.TypeText("Wordsmith1234567");
        world.Play.Step(2);
        Assert.Equal("Wordsmith123", popup.nameField!.Text);

        // The last row lies clear of the Confirm button: a tap near any cell's bottom edge reaches the cell.
        for (int i = UIUserInfoPopup.AvatarCount - 1; i >= 0; i--)
        {
            var p = popup.Avatars[i].Transform.Position;
            var nearBottom = new System.Numerics.Vector2(p.X, p.Y - UserInfoPopupPrefab.CellSize * 0.45f);
            // The ray may hit a child graphic of the cell, so the owning UIAvatar is looked up
            // through the parents before comparing.
            Assert.Same(popup.Avatars[i].GameObject, world.Runtime.Ui.Raycast(nearBottom)?.GetComponentInParent<UIAvatar>()?.GameObject);
            world.Tap(popup.Avatars[i]);
            Assert.True(popup.Avatars[i].IsSelected, $"avatar {i} did not take its tap");
        }
        // The name typed above is valid, so a tap that landed on Confirm would have closed the
        // popup.
        Assert.False(popup.IsClosed);
    }

    [Fact]
    public void A_refused_name_keeps_the_popup_open_with_its_reason_until_the_player_types_and_an_emptied_name_keeps_the_old_one()
    {
        using var world = new HomeWorld();
        string name = world.Player.UserName();
        var popup = Open(world);
        // The field says what it takes.
        Assert.Equal(UIUserInfoPopup.NameRule, popup.nameTip!.Text);
        // Nine characters, so the length passes and the space alone causes the refusal.
        world.Play.World.OnMain(() => popup.nameField!.Text = "no spaces");
        world.Tap(popup.confirmButton!);
        Assert.False(popup.IsClosed);
        Assert.Equal(name, world.Player.UserName());
        // The reason stays, well past a toast's second, and goes when the player types.
        world.Play.Step(240);
        Assert.Equal((UIUserInfoPopup.InvalidToast, UIUserInfoPopup.RefusedColor), (popup.nameTip.Text, popup.nameTip.Color));
        // The refusal is shown in the popup's own tip line, so no toast page may be open.
        Assert.Null(world.OnMainRead(() => NFramework.Nimbo.FindPage(UIToast.Address)));
        world.Tap(popup.nameField!);
        world.Runtime.Input.TypeText("x");
        world.Play.Step(2);
        Assert.Equal(UIUserInfoPopup.NameRule, popup.nameTip.Text);

        // An empty name passes the check, so this confirm goes through: the avatar is saved as 3
        // while the name stays as it was.
        world.Play.World.OnMain(() => popup.nameField!.Text = "");
        world.Tap(popup.Avatars[3]);
        world.Tap(popup.confirmButton!);
        Assert.Equal(name, world.Player.UserName());
        Assert.Equal(3, world.Player.UserAvatar());
    }
}

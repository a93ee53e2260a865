using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Home;

namespace Quillmere.Game.Tests.Shell;

public sealed class ShellArtTests
{
    // Pictures made on a page that is already shown wake as they are added: each must know its
    // sprite by then, or it stays a blank rectangle.
    public static TheoryData<string> Makers => ["ShellArt.Picture", "UISpriteRef.Add"];

    [Theory]
    [MemberData(nameof(Makers))]
    public void A_picture_made_on_a_shown_page_shows_its_sprite(string maker)
    {
        using var world = new HomeWorld();
        Image? picture = null;
        world.Play.World.OnMain(() =>
        {
            var parent = world.Home.GameObject;
            picture = maker == "ShellArt.Picture"
                ? ShellArt.Picture(parent, "Late", Vector2.Zero, new Vector2(60, 60), ShellArt.UiAtlas, "btn_close")
                : UISpriteRef.Add(Ui.Create("Late", parent, Vector2.Zero, new Vector2(60, 60)), ShellArt.UiAtlas, "btn_close");
        });
        world.Play.Step(5);
        Assert.NotNull(picture!.Sprite);
        Assert.True(picture.Enabled);
        Assert.Equal([], ShownPictures.Blank(world.Runtime));
    }
}

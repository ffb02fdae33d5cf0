/*
 * Checks the exit overlay by loading a scene that builds it and calling its page, directly or by
 * method name. The constructor registers both scenes and loads the first, so each test starts with
 * a built page. One test carries that page into a second scene to prove it survives; the other
 * separates the invite from the farewell picture and the friends panel.
 */
using Railhaul.Engine.Core;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Screens;

namespace Railhaul.Game.Tests.Screens;

public sealed class ExitPageTests : GameTest
{
    ExitPage page = null!;

    public ExitPageTests()
    {
        Scenes.Register("First", 90, () => page = ExitOverlay.Build());
        Scenes.Register("Second", 91, () => new SceneObject("Other"));
        Scenes.Load("First");
        Frames(1);
    }

    /// <summary>
    /// Either half counts as shown, so false means that background and camera are both off.
    /// </summary>
    bool OverlayShown => page.newExitBG!.ActiveSelf || page.Exitcam!.SceneObject.ActiveSelf;

    [Fact]
    public void The_overlay_starts_hidden_outlives_scene_changes_and_hides_again_after_showing()
    {
        Assert.False(OverlayShown);
        Scenes.Load("Second");
        Frames(1);
        Assert.Same(page, ExitPage.Obj);
        Assert.True(ExitPage.Call("showNewExitU5"));
        Assert.True(page.newExitBG!.ActiveSelf && page.Exitcam!.SceneObject.ActiveSelf);
        Assert.True(ExitPage.Call("hideNewExitU5"));
        Assert.False(OverlayShown);
    }

    [Fact]
    public void Hiding_the_invite_leaves_the_farewell_picture_and_the_friends_panel_shows_on_request()
    {
        page.showNewExitU5();
        page.HideInviteOnly();
        Assert.False(OverlayShown);
        Assert.True(page.ExitImg!.ActiveSelf);

        var parts = new[] { page.Close, page.BG, page.AllFriends, page.AppFriends, page.Send, page.SelectAll, page.Tint };
        Assert.All(parts, p => Assert.False(p!.ActiveSelf));
        ExitPage.Call(nameof(ExitPage.ShowBGAskLives));
        Assert.All(parts, p => Assert.True(p!.ActiveSelf));
        Assert.False(ExitPage.Call("Explode"));
    }
}

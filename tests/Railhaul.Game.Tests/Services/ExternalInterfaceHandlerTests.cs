/*
 * Checks what happens to requests sent through ExternalInterfaceHandler: quitting, submitting
 * achievements and waking the caller again. Call wraps OnExternalCallFromGame so that a test names
 * only the arguments it is about, and OnReturn then plays the return to the game. The handler is
 * shared and outlives scenes, and a later request replaces an earlier one, so the order of Call
 * and OnReturn decides which callback can run.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Game.Services;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Services;

public sealed class ExternalInterfaceHandlerTests : GameTest
{
    static void Call(eBUTTON_CALL_STATE kind, ExternalInterfaceCallBack? callback = null,
        eACHIEVEMENTS_STATE slot = eACHIEVEMENTS_STATE.None, eADS_STATE placement = eADS_STATE.None) =>
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(kind, "", callback, slot, placement);

    /// <summary>
    /// Neither the scene nor the menu state decides alone: LevelSelection quits in FixtureTheme,
    /// and MenuScene quits in the Menu state, but the two together do not.
    /// </summary>
    [Theory]
    [InlineData("FixtureTheme", eMENU_STATE.LevelSelection, true)]
    [InlineData("MenuScene", eMENU_STATE.Menu, true)]
    [InlineData("MenuScene", eMENU_STATE.LevelSelection, false)]   // the menu's own level list: back, not quit
    public void Exit_quits_except_from_the_level_list_of_the_menu(string scene, eMENU_STATE menu, bool quits)
    {
        Scenes.Register(scene, 80, () => { });
        Scenes.Load(scene);
        // Set after the load and right before the call, so that the request sees exactly this
        // state.
        GlobalVariables.mMenuState = menu;
        Call(eBUTTON_CALL_STATE.Exit);
        Assert.Equal(quits, Application.QuitRequested);
    }

    [Fact]
    public void The_handler_lives_on_its_own_object_across_scenes_and_remembers_only_the_latest_request()
    {
        var handler = ExternalInterfaceHandler.Instance;
        Assert.Equal("ExternalInterfaceHandler", handler.SceneObject.Name);
        Scenes.Register("Next", 81, () => { });
        Scenes.Load("Next");
        Assert.Same(handler, ExternalInterfaceHandler.Instance);

        int heard = 0;
        Call(eBUTTON_CALL_STATE.SignIn, (_, _) => heard++);
        handler.OnReturn();
        Assert.Equal(1, heard);
        // This request has no callback and replaces the sign-in, so the next OnReturn wakes nobody
        // and heard stays at 1. Its kind remains readable in mButtonState afterwards.
        Call(eBUTTON_CALL_STATE.ShowFullScreenAds, placement: eADS_STATE.LevelFailed);
        handler.OnReturn();
        Assert.Equal(1, heard);
        Assert.Equal(eBUTTON_CALL_STATE.ShowFullScreenAds, handler.mButtonState);
        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
    }

    [Fact]
    public void Achievements_are_reported_and_recorded_only_for_slots_with_an_id()
    {
        using var log = new LogLines();
        var handler = ExternalInterfaceHandler.Instance;
        // The array counts from zero, so index 2 is the id of Achievement3. Blanking it makes that
        // slot one without an id.
        handler._AchievementIDs[2] = "";
        Call(eBUTTON_CALL_STATE.SubmitAchievement, slot: eACHIEVEMENTS_STATE.Achievement3);
        Call(eBUTTON_CALL_STATE.SubmitAchievement, slot: eACHIEVEMENTS_STATE.Achievement11);
        Call(eBUTTON_CALL_STATE.SubmitAchievement, slot: eACHIEVEMENTS_STATE.None);
        Assert.Empty(log.StartingWith("Submit").Concat(log.StartingWith("Achievement")));
        Assert.False(Application.Achievements.IsEarned("railhaul.unlock_level_16"));
        Call(eBUTTON_CALL_STATE.SubmitAchievement, slot: eACHIEVEMENTS_STATE.Achievement1);
        // One accepted submission writes two lines, the second with no id after the prefix; the
        // lines are compared in that order.
        Assert.Equal(["Submit achievemetn call railhaul.unlock_level_6", "Submit achievemetn call "], log.StartingWith("Submit"));
        Assert.True(Application.Achievements.IsEarned("railhaul.unlock_level_6"));
    }

    [Fact]
    public void A_callback_of_a_screen_since_unloaded_is_not_woken()
    {
        var screen = new SceneObject("Screen").AddComponent<Listener>();
        Call(eBUTTON_CALL_STATE.SignIn, screen.Hear);
        // The callback is a method of a component on this object, so destroying the object takes
        // away the callback's owner before the return. The counter can still be read, since the C#
        // instance remains referenced here.
        SceneObject.Destroy(screen.SceneObject);
        ExternalInterfaceHandler.Instance.OnReturn();
        Assert.Equal(0, screen.Heard);

        // A callback that is not a screen's own method (a lambda over one) goes only while the
        // scene that asked is still the one up.
        Scenes.Register("Asking", 82, () => { });
        Scenes.Register("Later", 83, () => { });
        Scenes.Load("Asking");
        int heard = 0;
        // This lambda belongs to no scene object, so the scene decides: the return in "Asking"
        // raises heard to 1, and the one in "Later" leaves it there.
        Call(eBUTTON_CALL_STATE.SignIn, (_, _) => heard++);
        ExternalInterfaceHandler.Instance.OnReturn();
        Scenes.Load("Later");
        ExternalInterfaceHandler.Instance.OnReturn();
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// A component, so that the callback's owner can be destroyed with its scene object.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int Heard;
        public void Hear(eBUTTON_CALL_STATE state, string status) => Heard++;
    }
}

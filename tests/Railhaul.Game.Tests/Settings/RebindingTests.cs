using Railhaul.Engine.Input;
using Railhaul.Game.Settings;

namespace Railhaul.Game.Tests.Settings;

/// <summary>What a new key does to the others: taken freely, swapped with the action that had it, or refused, with the note the keys page shows.</summary>
public sealed class RebindingTests
{
    const int First = KeyBindings.Primary, Second = KeyBindings.Secondary;

    public static TheoryData<GameAction, int, Key, bool, string, (GameAction, int, Key)[]> Cases() => new()
    {
        // A free key is simply taken.
        { GameAction.Horn, First, Key.J, true, "", [(GameAction.Horn, First, Key.J)] },
        // Another driving action's key: the two swap.
        { GameAction.Horn, First, Key.W, true, "W was Throttle up's key: swapped, Throttle up now uses H.",
            [(GameAction.Horn, First, Key.W), (GameAction.ThrottleUp, First, Key.H)] },
        // Given by an empty slot, the other action keeps nothing there.
        { GameAction.Horn, Second, Key.C, true, "C moved from Camera view to Horn; Camera view has no first key now.",
            [(GameAction.Horn, Second, Key.C), (GameAction.Camera, First, Key.None)] },
        // The action's own other key: its two keys change places.
        { GameAction.ThrottleUp, First, Key.Up, true, "Throttle up's two keys swapped.",
            [(GameAction.ThrottleUp, First, Key.Up), (GameAction.ThrottleUp, Second, Key.W)] },
        // A key of the crane's is free while driving: both keep it.
        { GameAction.Horn, First, Key.E, true, "", [(GameAction.Horn, First, Key.E), (GameAction.Lift, First, Key.E)] },
        // The pause works in both phases, so it clashes with either; here the swap would leave the crane's Up on the pause.
        { GameAction.Pause, First, Key.Up, false, "↑ is used by Throttle up and Crane forward: choose another key.",
            [(GameAction.Pause, First, Key.P), (GameAction.ThrottleUp, Second, Key.Up), (GameAction.CraneForward, First, Key.Up)] },
        // The pause's P for Lift: the pause would get Lift's E in exchange, which the horn (on E here) uses while driving.
        { GameAction.Lift, First, Key.P, false, "P is Pause's key, and swapping would give Pause E, which Horn uses: choose another key.",
            [(GameAction.Lift, First, Key.E), (GameAction.Pause, First, Key.P)] },
        // The game's own keys stay its own.
        { GameAction.Horn, First, Key.Escape, false, "ESC is the back key and can't be changed.", [(GameAction.Horn, First, Key.H)] },
        { GameAction.Camera, First, Key.F11, false, "F11 switches fullscreen and can't be changed.", [(GameAction.Camera, First, Key.C)] },
        // Emptied.
        { GameAction.Brake, Second, Key.None, true, "Brake has no second key now.", [(GameAction.Brake, Second, Key.None), (GameAction.Brake, First, Key.Space)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_already_in_use_is_swapped_or_refused_with_a_note(GameAction action, int slot, Key key, bool done, string note,
        (GameAction, int, Key)[] after)
    {
        var keys = new KeyBindings();
        // The Lift case needs the horn on E first (a key the crane's Lift shares, which is fine).
        if (action == GameAction.Lift) Assert.True(keys.Rebind(GameAction.Horn, First, Key.E).Done);
        int version = keys.Version;

        var result = keys.Rebind(action, slot, key);

        Assert.Equal((done, note), (result.Done, result.Note));
        foreach (var (a, s, k) in after) Assert.Equal(k, keys.Get(a, s));
        Assert.Null(keys.Clash());
        Assert.Equal(done, keys.Version != version);
    }

    [Fact]
    public void Defaults_come_back_and_the_saved_form_reads_back_as_it_was()
    {
        var keys = new KeyBindings();
        keys.Rebind(GameAction.Horn, First, Key.J);
        keys.Rebind(GameAction.Brake, Second, Key.None);
        var copy = new KeyBindings();
        foreach (var action in GameActions.All)
        {
            Assert.True(KeyBindings.TryRead(keys.Write(action), out var p, out var s), keys.Write(action));
            copy.Set(action, p, s);
        }
        Assert.Equal("J,", copy.Write(GameAction.Horn));
        Assert.Equal("Space,", copy.Write(GameAction.Brake));
        Assert.Equal("W,Up", copy.Write(GameAction.ThrottleUp));

        keys.ResetToDefaults();
        foreach (var action in GameActions.All)
            for (int slot = 0; slot < 2; slot++)
                Assert.Equal(KeyBindings.DefaultOf(action, slot), keys.Get(action, slot));
        Assert.Null(keys.Clash());
    }
}

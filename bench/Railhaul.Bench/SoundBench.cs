using Railhaul.Game.Sound;

namespace Railhaul.Bench;

/// <summary>Making every sound of the game once, on one core (start-up does it in the background, several at once).</summary>
public sealed class SoundSynthesisBench : Bench
{
    static int sink;

    public override string Name => "startup/sound-synthesis";
    public override string Unit => "whole sound bank";

    public override void Setup() { }
    public override void Step() => sink += SoundBank.RenderAllUncached();
}

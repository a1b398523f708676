using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The truck set's particle effects by name, beside the game's own <see cref="ParticleLooks"/>; the builders
/// place them with the kit's <c>Particles(..., look)</c>.</summary>
public static class TruckParticleLooks
{
    /// <summary>A puff of sparkles where a part lands on the truck.</summary>
    public static readonly ParticleLook PartLanded = (ParticleLook.Burst(16, 0.6f) with
    {
        Radius = 40, Speed = new(180, 380), Lifetime = new(0.4f, 0.8f), Size = new(24, 46),
    }).FadingInWorld();

    /// <summary>Confetti raining over the finished truck in assembling.</summary>
    public static readonly ParticleLook AssembledConfetti = new ParticleLook
    {
        Angle = 50, Rate = 40, Speed = new(200, 420), Lifetime = new(1.5f, 2.2f), Size = new(26, 40), Gravity = 500,
        Turn = new(0, 360), Spin = new(-200, 200),
    }.FadingInWorld();

    /// <summary>The exhaust's puffs, rising slowly and swelling as they fade.</summary>
    public static readonly ParticleLook ExhaustSmoke = new ParticleLook
    {
        Angle = 20, Rate = 9, Speed = new(60, 110), Lifetime = new(1.2f, 1.8f), Size = new(50, 80), EndSize = 2.2f, Gravity = -20,
    }.FadingInWorld();

    /// <summary>One of the three bursts of confetti across the top that cheer a finished work scene.</summary>
    public static readonly ParticleLook WorkDoneConfetti = (ParticleLook.Burst(30, 1.2f) with
    {
        Speed = new(200, 450), Size = new(20, 40), Gravity = 300,
    }).FadingInWorld();

    /// <summary>Dust thrown up behind a driving truck's rear wheel.</summary>
    public static readonly ParticleLook WheelDust = new ParticleLook
    {
        Rate = 14, Speed = new(60, 140), Lifetime = new(0.5f, 0.9f), Size = new(30, 60),
    }.FadingInWorld();

    /// <summary>The finish line's confetti, falling over the "well done" board for a few seconds.</summary>
    public static readonly ParticleLook FinishConfetti = new()
    {
        Loop = false, Duration = 2.5f, Angle = 60, Rate = 50, Speed = new(200, 520), Size = new(26, 46), Lifetime = new(2f, 3.2f),
        Spin = new(-300, 300), Gravity = 380,
    };

    /// <summary>A popped balloon's pieces.</summary>
    public static readonly ParticleLook BalloonPop = (ParticleLook.Burst(24, 1f) with
    {
        Speed = new(250, 600), Size = new(24, 44), Lifetime = new(0.6f, 1f), Gravity = 600,
    }).FadingInWorld();
}

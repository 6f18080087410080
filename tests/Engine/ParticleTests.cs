/*
 * Checks that a particle system can be hidden behind chosen nodes although its own node is drawn
 * after them. The constructor resets the runtime and loads an empty scene; the test then plays a
 * burst, ticks, renders a picture and samples its pixels.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin.Tests.Engine;

public class ParticleTests
{
    public ParticleTests()
    {
        Runtime.Reset(new NullPlatform(), new TickClock(DateTime.UnixEpoch), 1);
        Scenes.RegisterScene("particles", () => new Node("particles"));
        Scenes.Load("particles");
    }

    [Fact]
    public void Confetti_played_over_a_card_passes_behind_it_and_shows_all_around_it()
    {
        var scene = Runtime.World.SceneRoot;
        var card = scene.Add(new Node("card", 400, 400) { Position = new Vector2(0, 100), Scale = new Vector2(0.9f) });
        card.AddComponent(new Image { Color = SKColors.Blue, CornerRadius = 30 });
        // Drawn after the card, as the effects above the dialogs are.
        var fx = scene.Add(new Node("fx", 10, 10) { Position = new Vector2(0, 100) });
        // Speeds from 0 to 600 leave some particles over the card and carry others past its edge.
        var ps = fx.AddComponent(
            new ParticleSystem
            {
                Burst = 4000,
                SpeedMin = 0,
                SpeedMax = 600,
                Gravity = 0,
                Drag = 1,
                StartLifetime = 5,
                Palette = [SKColors.Red],
                Shape = ParticleShape.Square,
                Behind = () => [card],
            }
        );
        ps.Play();
        for (int i = 0; i < 30; i++)
            Runtime.Tick();

        // The card covers 180 to 540 across and 360 to 720 down, so the blue samples stay 20
        // pixels inside and miss the rounded corners.
        using var picture = Renderer.Picture(720, 1280, SKColors.Black);
        // The card spans 360 units around (360, 540) in the picture, whose y runs down.
        for (int x = 200; x < 520; x += 4)
        for (int y = 380; y < 700; y += 4)
            Assert.Equal(SKColors.Blue, picture.GetPixel(x, y));
        // The black ground and the blue card have no red, so a high red value means confetti.
        int redAround = 0;
        for (int x = 0; x < 720; x += 4)
        for (int y = 200; y < 880; y += 4)
            if (picture.GetPixel(x, y).Red > 200)
                redAround++;
        Assert.True(redAround > 100, $"only {redAround} samples of confetti around the card");
    }
}

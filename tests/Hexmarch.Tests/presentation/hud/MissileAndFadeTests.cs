/*
 * Steps missiles, fading effects and pulsing objects frame by frame, at 60 frames to a second, and
 * compares position or alpha with values worked out by hand. Missiles and effects come from the
 * pool in w.Gen and must hide themselves when their time is up, which makes them free for the next
 * request. The pulse tests build their own SceneObject and wrap it in an AlphaFader or
 * AlphaFaderSprite, whose loop runs from Show until the object is hidden.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Presentation.Hud;

/// <summary>The missile's arc and flight time, the blood and death fades, and the pulsing texts and pictures.</summary>
public class MissileAndFadeTests
{
    private static readonly HexPoint A = new(0, 0);

    private static void Frames(TestWorld w, int n)
    {
        for (var i = 0; i < n; i++) w.Game.Frame();
    }

    [Theory]
    [InlineData(3f, 2f, 300f, 0f)]
    [InlineData(6f, 12f, -240f, 130f)]
    [InlineData(4f, 1f, 0f, -200f)]
    public void A_missile_flies_a_symmetric_arc_in_a_tenth_of_its_time_factor_and_hides_on_arrival(float timeFactor, float division, float dx, float dy)
    {
        using var w = new TestWorld().Empty(5);
        var missile = (MissileMoveScript)w.Gen.ReturnOrCreateEffect(A, 10)!;
        var from = new Vec3(-50, 20, 0);
        var to = from + new Vec3(dx, dy, 0);
        missile.WorldPosition = from;
        missile.SetTargetAndFire(timeFactor, to, division);
        // A factor of 3 gives 0.3 s, or 18 frames. The rows give 18, 36 and 24, all even, so that
        // half of them lands exactly on the middle of the flight.
        var frames = (int)Math.Round(timeFactor * 0.1f * 60);
        // The inner points are raised by the distance over the division: 300 / 2 = 150 in the
        // first row, which puts the middle 112.5 above the chord.
        var rise = (to - from).Length() / division;

        Assert.True(missile.activeSelf);
        Frames(w, frames / 2);
        // halfway along a curve with both inner points raised equally: over the chord's middle, three quarters of the rise up
        Assert.Equal((from.X + to.X) / 2, missile.WorldPosition.X, 1);
        Assert.Equal((from.Y + to.Y) / 2 + 0.75f * rise, missile.WorldPosition.Y, 1);
        // At the middle of a symmetric arc the climb and the fall cancel out, so the missile
        // points straight along the chord.
        Assert.Equal(MathF.Atan2(dy, dx) * 180 / MathF.PI, missile.rotationZ, 0);
        // Stops one frame before arrival: of 18 frames, 9 are done and 8 follow here.
        Frames(w, frames - frames / 2 - 1);
        Assert.True(missile.activeSelf);
        w.Game.Frame();
        Assert.False(missile.activeSelf);
        Assert.Equal(to.X, missile.WorldPosition.X, 3);
        Assert.Equal(to.Y, missile.WorldPosition.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_missile_without_a_usable_arc_flies_straight(float division)
    {
        using var w = new TestWorld().Empty(5);
        var missile = (MissileMoveScript)w.Gen.ReturnOrCreateEffect(A, 3)!;
        missile.WorldPosition = Vec3.Zero;
        missile.SetTargetAndFire(2, new Vec3(200, 0, 0), division);
        // A factor of 2 is 0.2 s, or 12 frames, so 6 frames cover 100 of the 200 units. Y stays at
        // 0 because a division of zero or less gives no rise.
        Frames(w, 6);
        Assert.Equal(100f, missile.WorldPosition.X, 1);
        Assert.Equal(0f, missile.WorldPosition.Y, 3);
        Assert.Equal(0f, missile.rotationZ, 3);
        Assert.True(w.Game.RunUntil(() => !missile.activeSelf, 1));
    }

    [Fact]
    public void A_hit_with_blood_flushes_its_splash_in_and_out_and_is_free_after_a_second()
    {
        using var w = new TestWorld().Empty(5);
        var hit = (HitEffect)w.Gen.PlayEffect(A, 4)!;
        // The splash is an object of its own, so its activity is checked apart from that of the
        // hit.
        var splash = hit.blood!.target;
        Assert.True(splash.activeSelf);
        // It starts fully transparent; only the alpha moves from here on.
        Assert.Equal(new Rgba(0.35f, 0, 0, 0), splash.sprite!.color);
        Assert.Contains(splash.sprite.image, w.Gen.meleeHitBloodSprites.Take(4));

        Frames(w, 12); // 0.2 s
        Assert.Equal(0.75f, splash.sprite.color.A, 3);
        // A range, because the fade may already have taken its first step in this frame.
        Frames(w, 18); // 0.5 s: the fade out starts
        Assert.InRange(splash.sprite.color.A, 0.7f, 0.75f);
        Frames(w, 21); // 0.85 s
        Assert.Equal(0f, splash.sprite.color.A, 3);
        // 51 + 8 = 59 frames; the 60th hides the splash and the hit together.
        Frames(w, 8);
        Assert.True(hit.activeSelf && splash.activeSelf);
        w.Game.Frame(); // 1 s
        Assert.False(splash.activeSelf);
        Assert.False(hit.activeSelf);
        // Getting the same object again proves that the hidden hit went back to the pool.
        Assert.Same(hit, w.Gen.PlayEffect(A, 4));
    }

    [Fact]
    public void A_death_shadow_darkens_to_half_then_fades_and_hides_after_0_point_9_seconds()
    {
        using var w = new TestWorld().Empty(5);
        var shadow = w.Gen.PlayEffect(A, 6)!;
        Assert.Equal(Rgba.White, shadow.sprite!.color);
        Frames(w, 12); // 0.2 s
        Assert.Equal(new Rgba(0, 0, 0, 0.5f), shadow.sprite.color);
        // The half-dark shadow is held from frame 12 to frame 24, then needs 21 frames to fade
        // out.
        Frames(w, 12); // 0.4 s
        Assert.InRange(shadow.sprite.color.A, 0.45f, 0.5f);
        Frames(w, 21); // 0.75 s
        Assert.Equal(0f, shadow.sprite.color.A, 3);
        // 45 + 8 = 53 frames, one short of the 54 that make 0.9 s.
        Frames(w, 8);
        Assert.True(shadow.activeSelf);
        w.Game.Frame(); // 0.9 s
        Assert.False(shadow.activeSelf);
    }

    [Fact]
    public void A_pulsing_text_climbs_to_its_maximum_sinks_to_its_minimum_and_starts_again_until_hidden()
    {
        using var w = new TestWorld().Empty(5);
        var banner = new SceneObject("banner") { label = new TextLabel { text = "Turn", color = new Rgba(1, 1, 1, 0) } };
        // The alpha moves by frame time over fadeTime: (1/60) / 0.5 = 1/30 a frame.
        var pulse = new AlphaFader(w.Game.Services, banner) { fadeTime = 0.5f, alphaMaxLimit = 0.9f, alphaMinLimit = 0.3f };
        pulse.Show();
        Assert.True(banner.activeSelf && pulse.canLoop);

        var alphas = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            w.Game.Frame();
            alphas.Add(banner.label.color.A);
        }
        // The alpha moves in whole steps, so it may pass a limit by up to one step before it
        // turns.
        Assert.InRange(alphas.Max(), 0.9f, 0.9f + 1 / 30f);
        // Skips the first climb, which starts at 0 and so lies below the minimum for a while.
        Assert.InRange(alphas.Skip(30).Min(), 0.3f - 1 / 30f, 0.3f);
        // up (27 frames at 1/30 a frame), down to the minimum (18 frames), then up again
        var firstTop = alphas.IndexOf(alphas.Max());
        // Searches from the top onwards, since the first climb also holds values under 0.3.
        var lowAfter = alphas.FindIndex(firstTop, a => a <= 0.3f);
        Assert.True(alphas[lowAfter + 5] > alphas[lowAfter], "the pulse did not start again");

        pulse.SetText("Player 2");
        pulse.SetNewColor(new Rgba(0.2f, 0.4f, 0.9f, 0.5f));
        Assert.Equal(("Player 2", 0.2f), (banner.label.text, banner.label.color.R));

        pulse.Hide();
        // If the loop were still running, 30 more frames would change this value.
        var held = banner.label.color.A;
        Frames(w, 30);
        Assert.False(banner.activeSelf || pulse.canLoop || pulse.IsPulsing);
        Assert.Equal(held, banner.label.color.A);
    }

    [Fact]
    public void A_pulsing_picture_hidden_from_outside_stops_pulsing()
    {
        using var w = new TestWorld().Empty(5);
        var hint = new SceneObject("hint") { sprite = new Sprite { image = "icon/castle" } };
        var pulse = new AlphaFaderSprite(w.Game.Services, hint) { fadeTime = 1f, alphaMaxLimit = 1f, alphaMinLimit = 0f };
        pulse.Show();
        Frames(w, 70);
        Assert.True(hint.sprite.color.A < 1f);
        // Goes round pulse.Hide, so the pulse has to notice by itself that its object is inactive.
        hint.SetActive(false);
        Frames(w, 2);
        Assert.False(pulse.IsPulsing || pulse.canLoop);
    }

    [Theory]
    [InlineData(0.2f, 0.8f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void A_pulse_with_limits_that_leave_nothing_to_do_waits_instead_of_spinning(float max, float min, float fadeTime)
    {
        using var w = new TestWorld().Empty(5);
        var banner = new SceneObject("banner") { label = new TextLabel { color = new Rgba(1, 1, 1, 0.5f) } };
        var pulse = new AlphaFader(w.Game.Services, banner) { fadeTime = fadeTime, alphaMaxLimit = max, alphaMinLimit = min };
        pulse.Show();
        // Getting past this line is part of the test: a loop that kept turning round between such
        // limits without waiting for a frame would never return. The rows are a maximum below the
        // minimum, equal limits with no fade time, and equal limits halfway.
        Frames(w, 20);
        Assert.True(pulse.IsPulsing);
        Assert.InRange(banner.label.color.A, 0f, 1f);
    }
}

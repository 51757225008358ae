/*
 * Checks floating battle numbers by stepping the game one frame at a time, 60 frames to a second,
 * so that each time in a test becomes an exact frame count. The first tests take a number from the
 * pool in w.Gen, start it with SetTextAnimation and compare position, scale and alpha with the
 * unit or with the recorded start. The routing tests go through the effects service instead, and
 * SceneEffects.Install has to run before their requests for these to end up in the generator's
 * lists. The last test lets a whole attack produce the arrow, the hit and the number.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud;

/// <summary>Damage, miss and heal numbers on the fake clock: where they start, how far they rise, when they vanish.</summary>
public class FloatingTextTests
{
    private static readonly HexPoint A = new(1, 0);

    private static void Frames(TestWorld w, int n)
    {
        for (var i = 0; i < n; i++) w.Game.Frame();
    }

    [Fact]
    public void A_damage_number_starts_double_size_over_the_unit_rises_100_and_vanishes_after_2_seconds()
    {
        using var w = new TestWorld().Empty(5);
        var unit = w.Unit(0, A, 1);
        var text = w.Gen.ReturnHitValueEffect(A);
        text.Text.text = "4";
        text.SetTextAnimation(unit, UnitCharacter.HitNumberColor, 25);

        // Taken before the first frame, so that later heights are measured from here and the
        // random sideways nudge cancels out.
        var start = text.WorldPosition;
        Assert.True(text.activeSelf);
        Assert.Equal((2f, 2f, 1f), (text.localScale.X, text.localScale.Y, text.localScale.Z));
        Assert.Equal(unit.WorldPosition.Y + 40, start.Y, 3);
        Assert.InRange(start.X - unit.WorldPosition.X, -20, 19);
        Assert.Equal((UnitCharacter.HitNumberColor, 25f), (text.Text.color, text.Text.fontSize));

        // The scale shrinks from 2 to 1 within these 18 frames and then holds.
        Frames(w, 18); // 0.3 s
        Assert.Equal(1f, text.localScale.X, 3);
        // 18 + 42 = 60 frames, half of the 2 seconds, so a steady rise of 100 has covered 50.
        Frames(w, 42); // 1 s: the fade starts now
        Assert.Equal(1f, text.Text.color.A, 3);
        Assert.Equal(start.Y + 50, text.WorldPosition.Y, 1);
        // 60 + 45 = 105 frames, or 1.75 s: the number is invisible a quarter of a second before it
        // is hidden.
        Frames(w, 45); // 1.75 s: faded out
        Assert.Equal(0f, text.Text.color.A, 3);
        // 105 + 14 = 119 of 120 frames, so the height is 100 * 119 / 120, about 99.2, and the
        // object is still active.
        Frames(w, 14); // one frame before 2 s
        Assert.True(text.activeSelf);
        Assert.Equal(start.Y + 100 * 119 / 120f, text.WorldPosition.Y, 1);
        w.Game.Frame();
        Assert.False(text.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_miss_text_nudged_sideways_stays_within_20_units(int seed)
    {
        using var w = new TestWorld(seed).Empty(5);
        var unit = w.Unit(0, A, 1);
        // A set keeps only distinct offsets, so its count tells a random nudge from a constant
        // one.
        var offsets = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            var text = w.Gen.ReturnHitValueEffect(A);
            text.SetTextAnimation(unit, Rgba.White, 25);
            offsets.Add(text.WorldPosition.X - unit.WorldPosition.X);
        }
        Assert.All(offsets, d => Assert.InRange(d, -20, 19));
        Assert.True(offsets.Count > 5, "the sideways nudge is not random");
    }

    [Fact]
    public void A_heal_number_rises_60_and_vanishes_2_point_3_seconds_after_it_is_shown()
    {
        using var w = new TestWorld().Empty(5);
        var unit = w.Unit(0, A, 1);
        var heal = w.Gen.ReturnHealValueEffect(A);
        heal.Text.text = "2";
        // Made transparent first, so that the white found below can only come from
        // SetTextAnimation.
        heal.sprite!.color = Rgba.Clear;
        heal.SetTextAnimation(unit, Rgba.White, 25);

        var start = heal.WorldPosition;
        Assert.Equal(unit.WorldPosition.Y + 40, start.Y, 3);
        Assert.InRange(start.X - unit.WorldPosition.X, -10, 9);
        Assert.Equal(Rgba.White, heal.sprite.color);

        // One frame short of 72 (1.2 s), the last one at which both alphas must still be exactly
        // 1.
        Frames(w, 71);
        Assert.Equal((1f, 1f), (heal.sprite.color.A, heal.Text.color.A));
        w.Game.Frame(); // 1.2 s: icon and number start fading
        // A range, because the fade may or may not have taken its first small step in this frame.
        Assert.InRange(heal.sprite.color.A, 0.95f, 1f);
        Assert.InRange(heal.Text.color.A, 0.95f, 1f);
        // 72 + 48 = 120 frames: the rise of 60 ends here, while the number stays active for
        // another 0.3 s.
        Frames(w, 48); // 2 s: at the top
        Assert.Equal(start.Y + 60, heal.WorldPosition.Y, 2);
        Frames(w, 12); // 2.2 s: faded
        Assert.Equal(0f, heal.sprite.color.A, 3);
        Assert.Equal(0f, heal.Text.color.A, 3);
        // 132 + 5 = 137 frames; the next one is the 138th, which is 2.3 s.
        Frames(w, 5);
        Assert.True(heal.activeSelf);
        w.Game.Frame(); // 2.3 s
        Assert.False(heal.activeSelf);
        Assert.Equal(start.Y + 60, heal.WorldPosition.Y, 2);
    }

    [Fact]
    public void A_number_cut_short_and_shown_again_is_not_dragged_by_its_last_showing()
    {
        using var w = new TestWorld().Empty(5);
        var first = w.Unit(0, A, 1);
        var second = w.Unit(0, new HexPoint(-2, 0), 2);
        var text = w.Gen.ReturnHitValueEffect(A);
        text.SetTextAnimation(first, Rgba.White, 25);
        // Stops a quarter of the way in, with the rise and the fade of the first showing still
        // unfinished.
        Frames(w, 30);
        text.Hide();
        // The pool hands back the same object, so an animation left over from the first showing
        // would act on the second.
        Assert.Same(text, w.Gen.ReturnHitValueEffect(A));
        text.SetTextAnimation(second, Rgba.White, 25);
        var start = text.WorldPosition;
        // Long enough for a leftover to do harm: the first showing had 90 frames to go, and its
        // end would fall inside these 119. An unchanged X shows that nothing pulls the number back
        // to the first unit's column.
        Frames(w, 119);
        Assert.Equal(start.Y + 100 * 119 / 120f, text.WorldPosition.Y, 1);
        Assert.Equal(start.X, text.WorldPosition.X, 3);
        Assert.Equal(1f, text.localScale.X, 3);
    }

    /// <summary>
    /// White alone does not make a heal: "miss" is white too, but is no number and goes to the hit
    /// list. Digits alone do not either, as "0" and "7" in the hit colour show.
    /// </summary>
    public static TheoryData<string, Rgba, bool> Routes => new()
    {
        { "3", Rgba.White, true },
        { "0", UnitCharacter.HitNumberColor, false },
        { "7", UnitCharacter.HitNumberColor, false },
        { "miss", Rgba.White, false },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Floating_text_requests_become_pooled_numbers_and_are_still_recorded(string text, Rgba color, bool heal)
    {
        using var w = new TestWorld().Empty(5);
        // Fetched before the install, to show at the end that requests still reach this recorder.
        var recorder = w.Game.Effects!;
        SceneEffects.Install(w.Gen);
        var at = w.Gen.GetCell(A)!.WorldPosition;
        w.Game.Services.Effects.ShowFloatingText(text, at, color, 25);

        FloatingNumber shown = heal ? w.Gen.healValuesList.Single() : w.Gen.hitValuesList.Single();
        // The cast gives both branches of the conditional a common sequence type.
        Assert.Empty(heal ? w.Gen.hitValuesList.Cast<FloatingNumber>() : w.Gen.healValuesList);
        Assert.True(shown.activeSelf);
        Assert.Equal(text, shown.Text.text);
        Assert.Equal(color, shown.Text.color);
        Assert.Equal(at.Y + 40, shown.WorldPosition.Y, 3);
        Assert.Equal(text, recorder.Requests.Single().Name);
    }

    [Fact]
    public void Fight_effects_requested_by_name_are_shown_where_asked_and_unknown_names_only_recorded()
    {
        using var w = new TestWorld().Empty(5);
        var recorder = w.Game.Effects!;
        var router = SceneEffects.Install(w.Gen);
        // Installing twice gives back the first router.
        Assert.Same(router, SceneEffects.Install(w.Gen));
        var at = new Vec3(123, 45, 0);
        w.Game.Services.Effects.PlayParticle("effect/fireballExplosion", at);
        w.Game.Services.Effects.PlayParticle("no such effect", at);

        var shown = w.Gen.fireballExplosionList.Single();
        Assert.True(shown.activeSelf);
        Assert.Equal(at.X, shown.WorldPosition.X, 3);
        Assert.Equal(at.Y, shown.WorldPosition.Y, 3);
        Assert.Equal(2, recorder.Requests.Count);
    }

    [Fact]
    public void An_archers_hit_shows_its_arrow_then_a_hit_and_the_damage_number_over_the_defender()
    {
        using var f = new BattleFixture().Players(2);
        SceneEffects.Install(f.Gen);
        var archer = f.Unit(1, 0, 0, 1);
        var target = f.Unit(0, 2, 0, 2);
        f.Random.Script(0); // a sure hit
        archer.AttackEnemyUnit(target);
        Assert.True(f.Gen.arrowList.Single().activeSelf);

        // The number does not exist at launch; it is created once the arrow's flight is over,
        // hence the wait.
        Assert.True(f.RunUntil(() => f.Gen.hitValuesList.Count > 0, 5));
        var number = f.Gen.hitValuesList.Single();
        Assert.True(number.activeSelf);
        Assert.Equal(UnitCharacter.HitNumberColor, number.Text.color);
        // shown during the last frame, and already one frame up its rise
        Assert.InRange(number.WorldPosition.Y - (target.WorldPosition.Y + 40), 0f, 1f);
        Assert.Single(f.Gen.GetHitList);
        // The arrow stays in its list after landing and is only deactivated.
        Assert.False(f.Gen.arrowList.Single().activeSelf);
    }
}

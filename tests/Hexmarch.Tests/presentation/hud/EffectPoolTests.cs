/*
 * Checks how w.Gen hands out hit numbers, heal numbers and numbered effects from lists kept for
 * reuse. An object counts as free while it is inactive, so asking for one does not reserve it: it
 * is in use only once SetTextAnimation, PlayEffect or SetActive shows it. When its animation ends
 * it is hidden and can be handed out again. The tests therefore play effects, run frames until
 * they are hidden, and compare object identity to tell reuse from creation.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Presentation.Hud;

/// <summary>Effects are made once and reused: the first hidden object in list order, a new one only when all are in use.</summary>
public class EffectPoolTests
{
    private static readonly HexPoint A = new(0, 0), B = new(2, -1);

    private static void Frames(TestWorld w, int n)
    {
        for (var i = 0; i < n; i++) w.Game.Frame();
    }

    [Fact]
    public void Two_quick_hits_make_two_texts_and_a_later_third_reuses_the_first()
    {
        using var w = new TestWorld().Empty(5);
        var unit = w.Unit(0, A, 1);
        var first = w.Gen.ReturnHitValueEffect(A);
        // Showing the first text is what puts it in use; without this call the next request would
        // return the same object.
        first.SetTextAnimation(unit, UnitCharacter.HitNumberColor, 25);
        var second = w.Gen.ReturnHitValueEffect(A);
        second.SetTextAnimation(unit, UnitCharacter.HitNumberColor, 25);
        Assert.NotSame(first, second);
        Assert.Equal(2, w.Gen.hitValuesList.Count);

        // Lifetime is in seconds, at 60 frames each. The cast rounds down, so one more frame
        // carries both texts past their end.
        Frames(w, (int)(TextOnCharacterScript.Lifetime * 60) + 1);
        Assert.False(first.activeSelf || second.activeSelf);
        Assert.Same(first, w.Gen.ReturnHitValueEffect(B));
        Assert.Equal(2, w.Gen.hitValuesList.Count);
    }

    [Fact]
    public void A_heal_number_is_reused_once_it_has_vanished()
    {
        using var w = new TestWorld().Empty(5);
        var unit = w.Unit(0, A, 1);
        var heal = w.Gen.ReturnHealValueEffect(A);
        heal.SetTextAnimation(unit, Rgba.White, 25);
        Assert.NotSame(heal, w.Gen.ReturnHealValueEffect(A));
        Frames(w, (int)Math.Round(HealScript.Lifetime * 60) + 1);
        // The object made by the check above was never shown, so two are free here and the earlier
        // one in the list must win.
        Assert.Same(heal, w.Gen.ReturnHealValueEffect(A));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(11)]
    public void A_pool_grows_only_while_all_are_in_use_and_reuses_in_list_order(int kind)
    {
        using var w = new TestWorld().Empty(5);
        // ToList runs the three calls once and stores the results; a lazy query would play more
        // effects each time it was enumerated.
        var played = Enumerable.Range(0, 3).Select(_ => w.Gen.PlayEffect(A, kind)!).ToList();
        Assert.Equal(3, played.Distinct().Count());
        Assert.All(played, e => Assert.True(e.activeSelf));

        Assert.True(w.Game.RunUntil(() => played.All(e => !e.activeSelf), 5), "the effects never ended");
        var list = w.Gen.GetEffectList(kind)!;
        // Compares the whole sequence, so the pool must hold these three in order of creation and
        // nothing else.
        Assert.Equal(played, list);
        // the first two again: the pool's first objects, in order, and nothing new
        Assert.Same(played[0], w.Gen.PlayEffect(B, kind));
        Assert.Same(played[1], w.Gen.PlayEffect(B, kind));
        Assert.Equal(3, list.Count);
        // the first object again free while the second is in use: the first is taken
        played[0].Hide();
        // Objects 0 and 2 are free while 1 is in use, so this tells a search from the start of the
        // list from one that carries on after the last object handed out.
        Assert.Same(played[0], w.Gen.ReturnOrCreateEffect(A, kind));
    }

    [Fact]
    public void Returning_an_effect_without_showing_it_leaves_it_free()
    {
        using var w = new TestWorld().Empty(5);
        var arrow = w.Gen.ReturnOrCreateEffect(A, 3)!;
        Assert.False(arrow.activeSelf);
        Assert.Same(arrow, w.Gen.ReturnOrCreateEffect(B, 3));
        arrow.SetActive(true);
        Assert.NotSame(arrow, w.Gen.ReturnOrCreateEffect(B, 3));
    }

    /// <summary>
    /// Each row is the effect number, its height above the cell and its rotationX: effect 2 sits 20
    /// above, tilted by −35.
    /// </summary>
    public static TheoryData<int, float, float> Placements => new()
    {
        { 0, 30, 0 },
        { 1, 60, 0 },
        { 2, 20, -35 },
        { 3, 0, 0 },
        { 7, 0, 45 },
        { 9, 0, 0 },
        { 10, 0, -90 },
        { 11, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_effect_is_raised_and_tilted_as_its_kind_is(int kind, float lift, float tilt)
    {
        using var w = new TestWorld().Empty(5);
        var made = w.Gen.InstantiateNewEffect(A, kind)!;
        var cell = w.Gen.GetCell(A)!.WorldPosition;
        Assert.Equal(cell.X, made.WorldPosition.X, 3);
        Assert.Equal(cell.Y + lift, made.WorldPosition.Y, 3);
        Assert.Equal(tilt, made.rotationX);
    }

    [Fact]
    public void A_reused_blood_puddle_sits_20_above_its_new_cell_tilted_and_a_reused_explosion_keeps_its_rotation()
    {
        using var w = new TestWorld().Empty(5);
        var puddle = w.Gen.PlayEffect(A, 2)!;
        var blast = w.Gen.PlayEffect(A, 0)!;
        // Both effects are turned away from their usual angles before they are hidden, so that a
        // reset on reuse can be told from a rotation left alone.
        puddle.rotationX = 10;
        puddle.rotationZ = 30;
        blast.rotationX = 12;
        blast.rotationZ = 70;
        puddle.Hide();
        blast.Hide();

        Assert.Same(puddle, w.Gen.ReturnEffectInactive(B, 2));
        var cell = w.Gen.GetCell(B)!.WorldPosition;
        Assert.Equal(cell.Y + 20, puddle.WorldPosition.Y, 3);
        Assert.Equal(cell.X, puddle.WorldPosition.X, 3);
        Assert.Equal((-35f, 0f), (puddle.rotationX, puddle.rotationZ));

        Assert.Same(blast, w.Gen.ReturnEffectInactive(B, 0));
        Assert.Equal(cell.Y + 30, blast.WorldPosition.Y, 3);
        Assert.Equal((12f, 70f), (blast.rotationX, blast.rotationZ));
    }

    /// <summary>
    /// −1 and 12 lie just outside the range 0 to 11 from which the other tests take their numbers.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void An_unknown_effect_number_yields_nothing(int kind)
    {
        using var w = new TestWorld().Empty(5);
        Assert.Null(w.Gen.PlayEffect(A, kind));
        Assert.Null(w.Gen.ReturnOrCreateEffect(A, kind));
        Assert.False(w.Gen.HasAnEffectInactive(kind));
    }

    [Fact]
    public void A_replayed_effect_looks_as_new_again()
    {
        using var w = new TestWorld().Empty(5);
        var burst = w.Gen.PlayEffect(A, 9)!;
        Assert.True(w.Game.RunUntil(() => !burst.activeSelf, 5));
        // The effect ends fully faded, so without a reset of its alpha a replay would be active
        // but invisible.
        Assert.Equal(0f, burst.sprite!.color.A);
        Assert.Same(burst, w.Gen.PlayEffect(B, 9));
        Assert.Equal(1f, burst.sprite.color.A);
        Assert.Equal(w.Gen.fireballExplosionPrefab.localScale.X, burst.localScale.X);
    }

    [Fact]
    public void Rebuilding_the_map_keeps_the_pools()
    {
        using var w = new TestWorld().Empty(5);
        var text = w.Gen.ReturnHitValueEffect(A);
        var arrow = w.Gen.ReturnOrCreateEffect(A, 3)!;
        w.Gen.BuildGrid(6);
        // The rebuild is waited for, as an object destroyed in one of its later frames would
        // otherwise go unnoticed.
        Assert.True(w.Game.RunUntil(() => w.Manager.canChangeMap, 2));
        Assert.False(text.IsDestroyed || arrow.IsDestroyed);
        // Neither object was ever shown, so both are still free and must come back as the same
        // instances.
        Assert.Same(text, w.Gen.ReturnHitValueEffect(A));
        Assert.Same(arrow, w.Gen.ReturnOrCreateEffect(A, 3));
    }
}

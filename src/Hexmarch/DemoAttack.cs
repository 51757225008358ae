using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.App;

/// <summary>
/// One shot on the demo map for the picture of an attack in flight: a ranged unit of the viewer's side fires at an
/// enemy a few cells off, and once its shot is halfway there the frame is ready to be taken.
/// </summary>
internal sealed class DemoAttack
{
    private readonly MapGenerator generator;
    private readonly int launchFrame;
    private int frame;
    private UnitCharacter? attacker;
    private Vec3 from, to;

    public DemoAttack(MapGenerator generator, int launchFrame)
    {
        this.generator = generator;
        this.launchFrame = Math.Max(1, launchFrame);
    }

    /// <summary>
    /// Whether the run asks for the shot.
    /// </summary>
    public static bool IsRequested(WindowOptions options) => options.DemoAttack;

    public bool Launched => attacker != null;

    /// <summary>The shot is halfway to its target: the frame now drawn shows it in flight.</summary>
    public bool ReadyForScreenshot { get; private set; }

    /// <summary>No shot could be fired, or it never flew; the picture is taken without it.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Run once a frame, after the frame's logic.</summary>
    public void AfterFrame()
    {
        frame++;
        if (ReadyForScreenshot || GaveUp) return;
        if (attacker == null)
        {
            if (frame >= launchFrame) Launch();
            return;
        }
        if (attacker.currentProjectile is { activeSelf: true } shot && Progress(shot.WorldPosition) >= 0.5f) ReadyForScreenshot = true;
        else if (frame > launchFrame + 240) GaveUp = true;
    }

    /// <summary>How far along from the shooter to the target a point is, 0 to 1.</summary>
    private float Progress(Vec3 p)
    {
        var d = to - from;
        var length2 = d.X * d.X + d.Y * d.Y;
        if (length2 < 1e-3f) return 1f;
        return ((p.X - from.X) * d.X + (p.Y - from.Y) * d.Y) / length2;
    }

    private void Launch()
    {
        var viewer = generator.currentHumanPlayerIndexTurn;
        var units = generator.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.IsVisible()).ToList();
        var pair = units
            .Where(u => IsRanged(u) && u.hasFinishedAttackAnimations && (u.belongToPlayer == viewer || generator.UnitCharacterAlliedToCurrentPlayerPlaying(u)))
            .SelectMany(a => units.Where(t => generator.IsMyEnemy(a, t)).Select(t => (Attacker: a, Target: t, Distance: a.myPoint.DistanceFrom(t.myPoint))))
            .Where(p => p.Distance is >= 2 and <= 5)
            // a fireball shows best, from three cells or so
            .OrderBy(p => p.Attacker.IsHumanSpellcaster() ? 0 : 1)
            .ThenBy(p => Math.Abs(p.Distance - 3))
            .Select(p => ((UnitCharacter Attacker, UnitCharacter Target)?)(p.Attacker, p.Target))
            .FirstOrDefault();
        if (pair is not { } chosen)
        {
            GaveUp = true;
            return;
        }
        attacker = chosen.Attacker;
        from = chosen.Attacker.WorldPosition;
        to = chosen.Target.WorldPosition;
        chosen.Attacker.ResetActionPoints();
        chosen.Attacker.AttackEnemyUnit(chosen.Target);
    }

    private static bool IsRanged(UnitCharacter u) =>
        u.IsCharacterArcherAttacking() || u.IsHumanSpellcaster() || u.IsUndeadMage() || u.IsLordValdris();
}

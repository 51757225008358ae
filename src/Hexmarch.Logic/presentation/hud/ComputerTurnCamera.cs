using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// During a computer's turn the camera goes to what the human can see happen: a computer unit in sight that is
/// moving or attacking and lies off the middle of the view. Once the player pans during that turn the camera is
/// theirs until the next computer's turn.
/// </summary>
public sealed class ComputerTurnCamera
{
    /// <summary>How far from the view's middle, as a share of its half size, an action may be before the camera goes to it.</summary>
    public const float Slack = 0.6f;

    private int followedSlot = -1;

    public void Update(GameManager manager, CameraRTS rig)
    {
        var gen = manager.generator;
        if (gen == null || !manager.IsBattleRunning || gen.currentSlotPlaying < 0)
        {
            followedSlot = -1;
            return;
        }
        if (gen.currentSlotPlaying != followedSlot)
        {
            followedSlot = gen.currentSlotPlaying;
            rig.pannedByPlayer = false;
        }
        if (rig.pannedByPlayer) return;
        var owner = gen.currentSlotPlaying + 1;
        var actor = gen.listOfUnitsCharacters.FirstOrDefault(u => u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == owner
            && (u.isPlayingMovingAnimation || !u.hasFinishedAttackAnimations) && u.IsVisible());
        if (actor == null) return;
        var at = actor.WorldPosition + new Vec3(0, CameraRTS.ViewRestoreLift, 0);
        var halfH = rig.orthographicSize;
        var halfW = halfH * rig.viewportWidth / Math.Max(1f, rig.viewportHeight);
        if (Math.Abs(at.X - rig.target.X) <= halfW * Slack && Math.Abs(at.Y - rig.target.Y) <= halfH * Slack) return;
        rig.SetTarget(at);
    }
}

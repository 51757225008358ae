/*
 * Checks where the map camera's target, zoom and position end up after a run of frames. The zoom
 * and bounds tests build a bare rig and call Update with a chosen frame time, while the tests that
 * need input state, the game clock or turns take the rig from a TestWorld. Input is written to
 * fields or sent as gestures before the frame that uses it, so the order set, update, assert
 * matters. SetTarget says where the view should go, and CameraPosition tells how far the glide has
 * come.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Presentation.Hud;

/// <summary>The map camera: zoom limits, bounds, key panning, drags, the glide after its target, and hand-overs.</summary>
public class CameraRTSTests
{
    private const float Dt = 1f / 60;

    /// <summary>
    /// Gives the actual and the wanted zoom the same size, so no easing is under way until a test
    /// changes one of them.
    /// </summary>
    private static CameraRTS Rig(int side, float size)
    {
        var rig = new CameraRTS { mapSide = side, targetZoom = size, orthographicSize = size };
        return rig;
    }

    [Theory]
    [InlineData(-40f, 800f)]
    [InlineData(40f, 200f)]
    public void The_wheel_zooms_within_200_and_800(float wheel, float limit)
    {
        var rig = Rig(10, 400);
        // 400 frames leave time to reach the limit and for the eased size to catch up. The ranges
        // are checked inside the loop, so even a brief overshoot fails.
        for (var i = 0; i < 400; i++)
        {
            rig.mouseScrollWheel = wheel;
            rig.Update(Dt);
            Assert.InRange(rig.orthographicSize, 200f, 800f);
            Assert.InRange(rig.targetZoom, 200f, 800f);
        }
        // The target must hit the limit exactly, while the displayed size only approaches it and
        // is compared to two decimals.
        Assert.Equal(limit, rig.targetZoom);
        Assert.Equal(limit, rig.orthographicSize, 2);
    }

    [Fact]
    public void The_zoom_eases_toward_its_target_by_the_frame_time_times_the_lerp_speed()
    {
        var rig = Rig(10, 400);
        rig.targetZoom = 600;
        // A frame of 0.05 s covers half the gap, which means a lerp speed of 10: 400 + 200 × 0.5 =
        // 500.
        rig.Update(0.05f);
        Assert.Equal(400 + 200 * 0.5f, rig.orthographicSize, 3);
        // The factor would be 0.5 × 10 = 5 here; without a cap at 1 the size would jump to 500 +
        // 100 × 5 = 1000.
        rig.Update(0.5f); // a long frame takes the whole way, no further
        Assert.Equal(600f, rig.orthographicSize, 3);
    }

    [Theory]
    [InlineData(5000f, 0f, 1000f, 0f)]
    [InlineData(-5000f, 0f, -1000f, 0f)]
    [InlineData(0f, 5000f, 0f, 900f)]
    [InlineData(0f, -5000f, 0f, -900f)]
    public void A_target_panned_beyond_the_map_is_pulled_back_halfway_each_frame(float x, float y, float boundX, float boundY)
    {
        var rig = Rig(10, 300);
        rig.SetTarget(new Vec3(x, y, 0));
        rig.Update(Dt);
        Assert.Equal((x + boundX) / 2, rig.target.X, 2);
        Assert.Equal((y + boundY) / 2, rig.target.Y, 2);
        // Each frame halves what is left of the excess, so 5000 goes to 3000, 2000, 1500 and on
        // toward 1000. After 41 frames the remainder is far below the two decimals compared.
        for (var i = 0; i < 40; i++) rig.Update(Dt);
        Assert.Equal(boundX, rig.target.X, 2);
        Assert.Equal(boundY, rig.target.Y, 2);
    }

    [Fact]
    public void Inside_the_bounds_the_target_stays_where_it_was_put()
    {
        var rig = Rig(10, 300);
        // This lies 10 units inside the limits of 1000 and 900 that hold for the same side and
        // size, so an exact comparison shows that nothing pulls at it.
        rig.SetTarget(new Vec3(-990, 890, 0));
        rig.Update(Dt);
        Assert.Equal((-990f, 890f), (rig.target.X, rig.target.Y));
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(-250f)]
    public void On_a_map_smaller_than_the_view_the_target_settles_on_the_middle(float x)
    {
        var rig = Rig(3, 800); // the bounds cross: 800 − 390 > 390 − 800
        rig.SetTarget(new Vec3(x, x, 0));
        // With crossed bounds neither edge can be honoured, so the target must come to rest at
        // zero from either side instead of jumping between the two limits.
        for (var i = 0; i < 60; i++) rig.Update(Dt);
        Assert.Equal(0f, rig.target.X, 2);
        Assert.Equal(0f, rig.target.Y, 2);
    }

    [Fact]
    public void Keys_pan_the_target_by_speed_times_8_unless_a_name_is_being_edited()
    {
        using var w = new TestWorld().Empty(10);
        var rig = w.Manager.cameraRTS;
        rig.speed = 50;
        rig.horizontalAxis = 1;
        rig.verticalAxis = -0.5f;
        rig.Update(0.1f);
        // One unit of axis moves 50 × 8 × 0.1 = 40, and the vertical -0.5 gives -20.
        Assert.Equal((40f, -20f), (rig.target.X, rig.target.Y));
        rig.Update(0.1f); // the axes are this frame's only
        Assert.Equal((40f, -20f), (rig.target.X, rig.target.Y));

        // The axis is set as before, but the target must stay at 40 while the manager's flag is
        // up; otherwise typing a name would scroll the map.
        w.Manager.isNameEditing = true;
        rig.horizontalAxis = 1;
        rig.Update(0.1f);
        Assert.Equal(40f, rig.target.X);
    }

    [Fact]
    public void A_drag_moves_the_target_against_the_gesture_and_marks_the_camera_as_swiped_until_it_ends()
    {
        using var w = new TestWorld().Empty(10);
        var rig = w.Manager.cameraRTS;
        rig.speed = 30;
        // OnDrag takes no frame time, so the expected distance uses the game clock's own step.
        var dt = w.Game.Clock.DeltaTime;
        rig.OnDrag(12, -4);
        // The target moves opposite to the pointer: a drag of 12 to the right takes it 12 × 30 ×
        // dt to the left.
        Assert.Equal(-12 * 30 * dt, rig.target.X, 3);
        Assert.Equal(4 * 30 * dt, rig.target.Y, 3);
        // The swipe is flagged on both the rig and the input object. Both must rise and fall
        // together, because a flag left up would keep the pointer from the map.
        Assert.True(rig.isSwipping && w.Manager.input.isSwipping);
        Assert.False(w.Manager.input.PointerFreeForMap);
        rig.OnDragEnd();
        Assert.False(rig.isSwipping || w.Manager.input.isSwipping);

        // The swipe pair is a second way in that raises the same input flag, and its end also
        // brings back a hidden cursor.
        rig.showCursor = false;
        rig.OnSwipe(1, 1);
        Assert.True(w.Manager.input.isSwipping);
        rig.OnSwipeEnd();
        Assert.False(w.Manager.input.isSwipping);
        Assert.True(rig.showCursor);
    }

    [Fact]
    public void The_camera_glides_after_its_target_without_overshooting_and_keeps_its_depth()
    {
        using var w = new TestWorld().Empty(10);
        var rig = w.Manager.cameraRTS;
        // The depth starts at -10 while the target's is 0, so the last assertion fails if the
        // glide copies the target's Z.
        rig.smoothFollow.position = new Vec3(0, 0, -10);
        rig.Enable();
        Assert.True(rig.IsEnabled);
        rig.SetTarget(new Vec3(500, -300, 0));
        var last = rig.CameraPosition.X;
        for (var i = 1; i <= 120; i++)
        {
            w.Game.Frame();
            var x = rig.CameraPosition.X;
            // The lower limit is the previous frame's position, so a step backwards fails just as
            // a step past 500 does.
            Assert.InRange(x, last, 500f);
            last = x;
            // after the smoothing time a critically damped glide has come a little over half the way
            if (i == 18) Assert.InRange(x / 500f, 0.5f, 0.7f);
        }
        Assert.Equal(500f, rig.CameraPosition.X, 0);
        Assert.Equal(-300f, rig.CameraPosition.Y, 0);
        Assert.Equal(-10f, rig.CameraPosition.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hot_seat_hand_overs_bring_each_view_back_where_it_was_left(bool cameraRunning)
    {
        using var w = new TestWorld().Empty(8);
        w.Gen.AddPlayerStatPos(new HexPoint(-4, 0));
        w.Gen.AddPlayerStatPos(new HexPoint(4, 0));
        w.Start(false, BattleSetup.Human(startingPos: 1), BattleSetup.Human(startingPos: 2));
        w.StartTurnIfCovered();
        var rig = w.Manager.cameraRTS;
        if (cameraRunning) rig.Enable();
        rig.SetTarget(new Vec3(150, 120, 0));
        rig.targetZoom = 333; // and the zoom the player chose comes back with the view
        // Three seconds let the glide settle, so the recorded position is a resting place and not
        // a point on the way.
        w.Game.Step(3);
        var left = rig.CameraPosition;

        // Each round is compared with the one position recorded before the loop, so a small drift
        // at each hand-over would add up and show.
        for (var round = 0; round < 3; round++)
        {
            w.EndTurn();
            w.StartTurnIfCovered();
            w.Game.Step(3);
            Assert.Equal(2, w.Gen.currentHumanPlayerIndexTurn);
            w.EndTurn();
            w.StartTurnIfCovered();
            w.Game.Step(3);
            Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
            Assert.Equal(left.X, rig.CameraPosition.X, 1);
            Assert.Equal(left.Y, rig.CameraPosition.Y, 1);
            Assert.Equal(333f, rig.targetZoom, 1);
        }
    }
}

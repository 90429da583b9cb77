/*
 * Checks where the game's cameras stand and what they follow, using cars that are plain objects
 * pushed along by a Mover. A test builds a car and one kind of camera, lets game time pass with
 * Run or a single frame, then compares the camera's position, angle or view number with worked-out
 * values. Long runs give smoothed movement time to settle before it is measured. The line-of-sight
 * tests also add box colliders, so that the real physics decides how far the camera is pulled in.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Cameras;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.Cameras;

/// <summary>Drives its object along its own forward axis (negative speed backs up) at a fixed speed, one physics step at a time.</summary>
public sealed class Mover : Behaviour
{
    public float speed;

    /// <summary>
    /// The forward axis is read anew at each step, and the distance is speed times the step, so a
    /// speed of -3 held for one second moves the object 3 m back.
    /// </summary>
    protected override void FixedUpdate() => Node.Position += Node.Forward * speed * Time.DeltaTime;
}

/// <summary>
/// Counts the calls in place of the real work: neither override calls its base, so no controls are
/// needed in the scene.
/// </summary>
public sealed class RecordingHud : GamePlayUIController
{
    public int hides, shows;
    public override void HideControls() => hides++;
    public override void ShowControls() => shows++;
}

public class CameraTests : HudTestBase
{
    private static float Yaw(Node n) => n.EulerAngles.Y;

    /// <summary>
    /// The Player tag matters: Chase() hands its camera no target, and the tests expect it to
    /// follow this car. At yaw 0 the car faces +Z, at 90 it faces +X.
    /// </summary>
    private (GameObject car, Mover mover) Car(float yaw = 0f)
    {
        var car = new GameObject("Car") { Tag = Tags.Player };
        car.Node.Rotation = CameraMath.Yaw(yaw);
        var mover = car.AddComponent<Mover>();
        return (car, mover);
    }

    private PlayerCamera Chase()
    {
        var obj = new GameObject("Main Camera");
        // Added before PlayerCamera, so the Camera is already on the object when the chase script
        // arrives.
        obj.AddComponent<Camera>();
        return obj.AddComponent<PlayerCamera>();
    }

    /// <summary>The camera's horizontal distance from the car.</summary>
    private static float Flat(Node a, Node b)
    {
        var d = a.Position - b.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    [Fact]
    public void PlayerCamera_AtRest_SettlesAtTheBaseDistanceBehindTheCar()
    {
        var (car, _) = Car(yaw: 90f);
        var cam = Chase();
        // Twelve seconds let the smoothing die out, so that the distance can be checked to two
        // decimals.
        Run(12f);
        Assert.Equal(5f, cam.usedDistance, 2);
        // usedDistance is what the camera says it uses; this measures where it really stands.
        Assert.Equal(5f, Flat(cam.Node, car.Node), 2);
        // Behind a car facing +X is toward −X, looking at it.
        Assert.True(cam.Node.Position.X < car.Node.Position.X - 4.9f);
        Assert.Equal(1.5f, cam.Node.Position.Y - car.Node.Position.Y, 2);
        Assert.True(Vector3.Dot(cam.Node.Forward, Vector3.UnitX) > 0.9f);
        Assert.Equal(-1f, cam.GetComponent<Camera>()!.Depth);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    public void PlayerCamera_AtSpeed_StandsFartherBackBySpeedTimesMultiplier(float speed)
    {
        var (car, mover) = Car();
        mover.speed = speed;
        var cam = Chase();
        Run(12f);
        // 20 gives 5 + 0.5 = 5.5 m and 40 gives 5 + 1 = 6 m.
        Assert.Equal(5f + speed * 0.025f, cam.usedDistance, 1);
        Assert.Equal(speed, cam.TargetVelocity.Length(), 2);
        Assert.True(cam.Node.Position.Z < car.Node.Position.Z);
    }

    /// <summary>
    /// The limit belongs to the front view: -1.0 already swings the camera round and -0.9 does not.
    /// The wanted angle is 180 or 0 because the car's own yaw is 0.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, false)]
    [InlineData(-1.0f, true)]
    [InlineData(-3f, true)]
    [InlineData(2f, false)]
    public void PlayerCamera_Reversing_SwingsToTheFrontAtOneMetrePerSecond(float speed, bool front)
    {
        var (car, mover) = Car();
        mover.speed = speed;
        var cam = Chase();
        Run(3f);
        Assert.Equal(front ? 180f : 0f, cam.wantedRotationAngle, 2);
        bool inFront = cam.Node.Position.Z > car.Node.Position.Z;
        Assert.Equal(front, inFront);

        // Forward again: back behind it.
        mover.speed = 3f;
        Run(3f);
        Assert.True(cam.Node.Position.Z < car.Node.Position.Z);
    }

    [Fact]
    public void PlayerCamera_KeyC_ForcesTheFrontView()
    {
        var (car, mover) = Car();
        // The car drives forward, so reversing cannot be what brings the camera to the front. The
        // key stays down for the whole run.
        mover.speed = 5f;
        var cam = Chase();
        input.Press(Key.C);
        Run(3f);
        Assert.True(cam.Node.Position.Z > car.Node.Position.Z);
    }

    /// <summary>
    /// View 0 is the chase view, 1 the bonnet and 2 the bumper. Three changes therefore go 1, 2 and
    /// back to 0, and the cockpit object is active in view 1 only.
    /// </summary>
    [Fact]
    public void PlayerCamera_ChangeCamera_CyclesChaseAndMountViews_InnerViewOnlyInViewOne()
    {
        var (car, _) = Car();
        var bonnet = new GameObject("Bonnet", car.Node);
        bonnet.Node.LocalPosition = new Vector3(0f, 1f, 0.5f);
        var bumper = new GameObject("Bumper", car.Node);
        bumper.Node.LocalPosition = new Vector3(0f, 0.5f, 2f);
        var inner = new GameObject("Cockpit");
        var cam = Chase();
        cam.InnerView = inner;
        runtime.Frame(0.02f);

        var seen = new List<(int view, bool inner)>();
        for (int i = 0; i < 3; i++)
        {
            cam.ChangeCamera();
            Run(0.1f);
            seen.Add((cam.Switch, inner.ActiveSelf));
        }
        Assert.Equal(new[] { (1, true), (2, false), (0, false) }, seen);

        // A fourth change leads to view 1 again. The car stands still, so the camera must sit
        // exactly on the bonnet mount.
        cam.ChangeCamera();
        Run(0.1f);
        Assert.Equal(bonnet.Node.Position, cam.Node.Position);
    }

    [Fact]
    public void PlayerCamera_NoPlayer_StaysStillInTheChaseView()
    {
        var cam = Chase();
        cam.Node.Position = new Vector3(1f, 2f, 3f);
        Run(1f);
        Assert.Null(cam.target);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Node.Position);
    }

    /// <summary>
    /// The mask picks the layers whose colliders may pull the camera in; 0 picks none.
    /// </summary>
    private VehicleCamera LineOfSightCamera(GameObject car, int mask)
    {
        var obj = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        obj.AddComponent<Camera>();
        return obj.AddComponent<VehicleCamera>(c =>
        {
            c.target = car;
            c.lineOfSightMask = mask;
        });
    }

    /// <summary>Scenery's layer in these tests: any layer but the cars'.</summary>
    private const int SceneryLayer = 9;

    /// <summary>A wall across the view behind a car at the origin facing +Z, its face <paramref name="behind"/> m back.</summary>
    private static GameObject Wall(float behind, int layer)
    {
        var wall = new GameObject("Wall") { Layer = layer };
        // The box is 1 m thick and placed by its centre, hence the extra half metre: for 2 m back
        // the centre is at z = -2.5 and the near face at z = -2.
        wall.Node.Position = new Vector3(0f, 0f, -behind - 0.5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(30f, 30f, 1f));
        return wall;
    }

    /// <summary>
    /// Each row holds the wall's distance (null for no wall), its layer, the camera's mask and the
    /// expected distance. The free distance is 5 m. A wall 2 m back cuts it to about 2.13 m, but
    /// only if the mask includes the wall's layer; one 8 m back would be met at about 8.5 m, beyond
    /// the camera.
    /// </summary>
    public static TheoryData<float?, int, int, float> Sightlines() => new()
    {
        // The ray leaves 1 m above the car, tilted up by the camera's 20° pitch: a wall 2 m back is met 2 / cos 20° out.
        { 2f, SceneryLayer, Layers.MaskOf(SceneryLayer), 2f / MathF.Cos(20f * MathF.PI / 180f) },
        { 2f, SceneryLayer, Layers.AllLayers, 2f / MathF.Cos(20f * MathF.PI / 180f) },
        { 2f, SceneryLayer, Layers.MaskOf(Layers.Default), 5f },
        { 2f, SceneryLayer, 0, 5f },
        { 8f, SceneryLayer, Layers.AllLayers, 5f },
        // With nothing behind, the car's own body (the ray starts inside it) does not pull the camera in.
        { null, 0, Layers.AllLayers, 5f },
    };

    [Theory]
    [MemberData(nameof(Sightlines))]
    public void VehicleCamera_SceneryInTheLineOfSight_PullsTheCameraIn_ThroughThePhysics(float? wallBehind, int wallLayer, int mask, float expected)
    {
        var (car, _) = Car();
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.5f, 4f));
        if (wallBehind is { } behind) Wall(behind, wallLayer);
        var cam = LineOfSightCamera(car, mask);
        Run(2f);
        // The distance is measured from 1 m above the car, where the sight line starts, and not
        // from the car itself.
        var origin = car.Node.Position + new Vector3(0f, 1f, 0f);
        Assert.Equal(expected, Vector3.Distance(cam.Node.Position, origin), 3);
        // The pitch stays at 20 degrees even when the camera is pulled in, so it moves along the
        // line of sight.
        Assert.Equal(20f, cam.Node.EulerAngles.X, 2);
    }

    [Fact]
    public void VehicleCamera_CarBackingUpToAWall_ThePullInFollowsIt()
    {
        var (car, mover) = Car();
        // Along the tilted line this wall is about 6.4 m away, so at first the camera keeps its
        // full 5 m. After the car has backed up 3 m, the wall is about 3.2 m away on that line and
        // limits it.
        Wall(6f, SceneryLayer);
        var cam = LineOfSightCamera(car, Layers.MaskOf(SceneryLayer));
        Run(0.5f);
        var origin = car.Node.Position + Vector3.UnitY;
        Assert.Equal(5f, Vector3.Distance(cam.Node.Position, origin), 3);

        // Backed up 3 m: the wall is 3 m behind now and the camera stands at it.
        mover.speed = -3f;
        Run(1f);
        mover.speed = 0f;
        Run(0.5f);
        origin = car.Node.Position + Vector3.UnitY;
        Assert.Equal(-3f, car.Node.Position.Z, 1);
        Assert.Equal(3f / MathF.Cos(20f * MathF.PI / 180f), Vector3.Distance(cam.Node.Position, origin), 1);
    }

    /// <summary>
    /// Among these cases only vehicle 0 in view 2 gets 3.0; changing either the vehicle or the view
    /// gives 1.4.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3.0f)]
    [InlineData(1, 2, 1.4f)]
    [InlineData(0, 1, 1.4f)]
    public void VehicleCamera_CameraSwitch_SetsTheRotationSmoothing(int vehicleNo, int view, float smooth)
    {
        // Stored before the camera is created, so the saved vehicle number is there whenever the
        // camera reads it.
        Settings.SetInt(SaveKeys.VehicleNo, vehicleNo);
        var (car, _) = Car();
        var cam = LineOfSightCamera(car, 0);
        // Three empty slots make the view numbers 0 to 2 valid indexes without any real view
        // objects.
        cam.cameraSwitchView = new GameObject?[3];
        runtime.Frame(0.02f);
        cam.CameraSwitch(view);
        Assert.Equal(smooth, cam.rotationSmooth);
        Assert.Equal(view, cam.Switch);
    }

    [Fact]
    public void VehicleCameraNew_OnePress_FreezesItForGood()
    {
        var (car, mover) = Car();
        // The car keeps moving, so a camera that still followed it could not hold the same
        // position for a second.
        mover.speed = 5f;
        var obj = new GameObject("Cam");
        var cam = obj.AddComponent<VehicleCameraNew>(c => c.target = car);
        Run(0.5f);
        cam.CameraSwitch();
        var frozen = cam.Node.Position;
        Run(1f);
        Assert.Equal(frozen, cam.Node.Position);
        // Switch is static: the value belongs to the type and not to this camera, so it is shared
        // between instances.
        Assert.Equal(1, VehicleCameraNew.Switch);
    }

    [Fact]
    public void CameraSwitcher_PlayerCameraAndTwoChildCameras_CyclesThreeWithTheChaseFirst()
    {
        Car();
        var chase = Chase();
        var rig = new GameObject("Cameras");
        var hood = new GameObject("Hood", rig.Node).AddComponent<Camera>();
        var rear = new GameObject("Rear", rig.Node).AddComponent<Camera>();
        var switcher = rig.AddComponent<CameraSwitcher>();
        runtime.Frame(0.02f);
        var chaseCam = chase.GetComponent<Camera>()!;
        // The chase camera comes first although it is not a child of the rig; the rig's cameras
        // follow in the order they were created.
        Assert.Equal(new[] { chaseCam, hood, rear }, switcher.cameras);
        Assert.Equal(-1f, hood.Depth);

        var on = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Noted before the key press, so four passes list the starting camera, two switches
            // and the return to the start.
            on.Add(switcher.cameras.Find(c => c.Enabled)!.Name);
            Assert.Single(switcher.cameras, c => c.Enabled);
            input.Press(Key.V);
            runtime.Frame(0.02f);
            // The key is let go for a frame, so that the next pass counts as a new press.
            input.Release(Key.V);
            runtime.Frame(0.02f);
        }
        Assert.Equal(new[] { "Main Camera", "Hood", "Rear", "Main Camera" }, on);
    }

    [Fact]
    public void CameraSwitch_OpeningHidesControlsForFiveSeconds_AndViewFourAimsAtTheStartingPoint()
    {
        var hud = new GameObject("GamePlayUIController").AddComponent<RecordingHud>();
        var group = new GameObject("Vehicles");
        var start = new GameObject("StartPoint", group.Node);
        new GameObject("View1", group.Node);
        var (car, _) = Car();
        car.Node.SetParent(group.Node);
        var obj = new GameObject("Main Camera");
        var follow = obj.AddComponent<SmoothFollow>();
        var switcher = obj.AddComponent<CameraSwitch>();
        // No frame has run yet: the car must be the target as soon as CameraSwitch is added.
        // SmoothFollow goes on the object before it.
        Assert.Same(car, follow.target);
        // 4.9 s is just short of the five seconds, and 0.2 s more passes them, so the controls
        // must come back between the two checks.
        Run(4.9f);
        Assert.Equal((1, 0), (hud.hides, hud.shows));
        Run(0.2f);
        Assert.Equal(1, hud.shows);

        switcher.OnCameraSwitch(4);
        runtime.Frame(0.02f);
        Assert.Same(start, follow.target);
        Assert.Same(start, switcher.StartingPoint);

        // After leaving view 4 the target is set back by hand. The frame that follows must not aim
        // the camera at the starting point again.
        switcher.OnCameraSwitch(0);
        follow.SetTarget(car);
        runtime.Frame(0.02f);
        Assert.Same(car, follow.target);
    }

    [Fact]
    public void SmoothFollow_SettlesAtItsDistanceAndHeightBehindTheTarget()
    {
        // Turned by 180 degrees the car faces -Z, so behind it is +Z: the camera should end 10 m
        // along that axis and 5 m up.
        var (car, _) = Car(yaw: 180f);
        var obj = new GameObject("Main Camera");
        obj.AddComponent<SmoothFollow>();
        Run(10f);
        Assert.Equal(10f, obj.Node.Position.Z, 1);
        Assert.Equal(5f, obj.Node.Position.Y, 1);
    }
}

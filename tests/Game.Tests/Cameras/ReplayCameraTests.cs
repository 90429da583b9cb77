/*
 * Tests the replay camera on an object that already carries the chase camera, while racers move at
 * a steady speed. Each test builds racers and the camera, adds ReplayCamera, steps frames and
 * compares the camera's position with the one Beside works out from the same game time, offset and
 * swing. The comparison must come right after a frame, because both the racer and the swing move
 * on with time.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Cameras;

namespace CircuitRush.Game.Tests.Cameras;

/// <summary>The replay's camera, put on the chase camera's object as the replay does, following racers that move every physics step.</summary>
public class ReplayCameraTests : GameFixture
{
    private sealed class Cruise : Behaviour
    {
        /// <summary>
        /// In world axes, so a racer's rotation has no effect on its path.
        /// </summary>
        public Vector3 velocity;
        protected override void FixedUpdate() => Node.Position += velocity * Time.DeltaTime;
    }

    private static GameObject Racer(string name, string tag, Vector3 at)
    {
        var car = new GameObject(name) { Tag = tag };
        car.Node.Position = at;
        // Every racer drives at 30 m/s along +Z from its start, so a camera that lagged by even
        // one step would miss the expected place by far more than the tolerance.
        car.AddComponent<Cruise>(c => c.velocity = new Vector3(0f, 0f, 30f));
        return car;
    }

    private static (GameObject camera, PlayerCamera chase) ChaseCamera()
    {
        var obj = new GameObject("Main Camera");
        obj.AddComponent<Camera>();
        obj.AddComponent<AudioListener>();
        return (obj, obj.AddComponent<PlayerCamera>());
    }

    /// <summary>Where the camera should be this frame: beside the racer, swinging from one side of it to the other.</summary>
    private static Vector3 Beside(ReplayCamera replay, Node racer) =>
        racer.Position + new Vector3(replay.offset.X, replay.offset.Y,
            ReplayCamera.PingPong(Time.GameTime * replay.speed, -replay.maxDistance, replay.maxDistance));

    /// <summary>
    /// The cosine of the angle between the camera's view and the line to the racer: 1 is dead on,
    /// and 0.99 is about 8 degrees off.
    /// </summary>
    private static float Facing(Node camera, Node racer) => Vector3.Dot(camera.Forward, Vector3.Normalize(racer.Position - camera.Position));

    [Fact]
    public void ReplayCamera_TakesOverFromTheChaseCamera_StaysBesideThePlayersCar_AndTurnsToFaceIt()
    {
        var player = Racer("Player car", Tags.Player, Vector3.Zero);
        var (camera, chase) = ChaseCamera();
        // The chase camera runs for a while first, so the takeover happens from a camera already
        // at work.
        Frames(10);
        var replay = camera.AddComponent<ReplayCamera>();
        Frames(1);
        // Only the chase script is switched off. The Camera and AudioListener on the same object
        // have to stay on, or the replay would have neither picture nor sound.
        Assert.False(chase.Enabled);
        Assert.True(camera.GetComponent<Camera>()!.Enabled);
        Assert.True(camera.GetComponent<AudioListener>()!.Enabled);
        Assert.Same(player.Node, replay.target);

        float worst = 0f, nearest = float.MaxValue, farthest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            worst = MathF.Max(worst, Vector3.Distance(Beside(replay, player.Node), camera.Node.Position));
            // The racer's own travel is subtracted, so only the swing along Z is left to measure.
            float along = camera.Node.Position.Z - player.Node.Position.Z;
            (nearest, farthest) = (MathF.Min(nearest, along), MathF.Max(farthest, along));
            // The first 60 frames are left out to give the camera time to turn towards the car;
            // its position is checked from the first frame on.
            if (i >= 60) Assert.True(Facing(camera.Node, player.Node) > 0.99f, $"looking {Facing(camera.Node, player.Node):F3} off the car at frame {i}");
        }
        Assert.True(worst < 1e-3f, $"{worst} m from where it should be");
        // Six seconds at 2.5 m/s sweep 15 m of the 40 m swing.
        Assert.InRange(farthest - nearest, 14f, 16f);
    }

    [Fact]
    public void FollowedRacerGone_TheCameraGoesToThePlayersCar()
    {
        // The player's car starts 60 m to the side, so standing beside one racer cannot pass for
        // standing beside the other.
        var player = Racer("Player car", Tags.Player, new Vector3(60f, 0f, 0f));
        var other = Racer("Opponent", "Opponent", Vector3.Zero);
        var (camera, _) = ChaseCamera();
        // A target set in the initializer is kept, even though a car tagged as the player exists.
        var replay = camera.AddComponent<ReplayCamera>(r => r.target = other.Node);
        Frames(5);
        Assert.True(Vector3.Distance(Beside(replay, other.Node), camera.Node.Position) < 1e-3f);

        GameObject.Destroy(other);
        // Two frames give the removal time to take effect and the camera time to pick its new
        // target and move there.
        Frames(2);
        Assert.Same(player.Node, replay.target);
        Assert.True(Vector3.Distance(Beside(replay, player.Node), camera.Node.Position) < 1e-3f);
    }
}

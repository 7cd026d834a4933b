using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Blocks;

/// <summary>A bridge part shaking for its shake time, counted in frame times, and then dropping under physics.</summary>
public class BridgeAndSensorTests
{
    private static (BridgeAndSensorController Bridge, Entity Part) Place(PieceScene scene, float shakeTime)
    {
        BridgeAndSensorController bridge = scene.Place("BridgePart", new Vector2(2, 3)).GetComponent<BridgeAndSensorController>()!;
        bridge.shakeTime = shakeTime;
        return (bridge, bridge.bridgePart!);
    }

    public static TheoryData<float, int> Shakes => new()
    {
        // Each 0.03 s wait takes two frames but uses up only one frame time of the shake time, so a shake (two
        // waits) uses 1/30 s. Times off the 1/30 s steps keep the sum of frame times clear of rounding.
        { 1.01f, 31 },
        { 0.49f, 15 },
        { 0.09f, 3 },
        { 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void The_part_shakes_right_and_back_until_one_frame_time_a_wait_has_used_up_its_shake_time(float shakeTime, int shakes)
    {
        using var scene = new PieceScene();
        (BridgeAndSensorController bridge, Entity part) = Place(scene, shakeTime);
        float x = part.Transform.Position.X, y = part.Transform.Position.Y;
        // Its sensor does nothing by itself: someone standing in it does not start the shaking.
        scene.Passenger(new Vector2(2, 3.35f));
        scene.Step(20);
        Assert.Equal(x, part.Transform.Position.X);

        bridge.StartShakeAndFall();
        int rights = part.Transform.Position.X > x ? 1 : 0, frames = 0;
        bool wasRight = rights == 1;
        while (!bridge.falling && frames++ < 600)
        {
            Assert.Equal(y, part.Transform.Position.Y);
            scene.Step();
            bool right = part.Transform.Position.X > x + 0.01f;
            if (right && !wasRight) rights++;
            wasRight = right;
        }

        Assert.True(bridge.falling);
        Assert.Equal(shakes, rights);
        Assert.InRange(frames, 4 * shakes - 1, 4 * shakes + 1);
        Assert.Equal(x, part.Transform.Position.X, 5);
    }

    [Fact]
    public void Once_shaken_the_part_drops_under_physics_and_the_sensor_stays()
    {
        using var scene = new PieceScene();
        (BridgeAndSensorController bridge, Entity part) = Place(scene, 0.2f);
        Rigidbody2D body = part.GetComponent<Rigidbody2D>()!;
        scene.Step();
        bridge.StartShakeAndFall();
        scene.Step(30);
        Assert.True(bridge.falling);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);

        float y = part.Transform.Position.Y;
        scene.Step(30);

        // Half a second of free fall under the world's gravity.
        Assert.InRange(y - part.Transform.Position.Y, 0.9f, 1.5f);
        Assert.Equal(3f, bridge.Transform.Position.Y);
    }
}

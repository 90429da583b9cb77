/*
 * Checks two components that move a wheel's mesh: WheelsRotation, which follows a reference node,
 * and tyrerotate, which turns by a fixed step per frame. The tests set up the nodes, run frames
 * and compare the resulting transforms.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

public class WheelVisualsTests : GameFixture
{
    [Fact]
    public void WheelsRotation_TakesTheReferenceHeightAndRotation_KeepsItsOwnPlace()
    {
        var reference = new GameObject("Collider wheel");
        reference.Node.SetPositionAndRotation(new Vector3(5, 0.42f, 9), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f));
        var shown = new GameObject("Wheel mesh").AddComponent<WheelsRotation>(w => w.refWheel = reference.Node);
        shown.Node.Position = new Vector3(1, 2, 3);
        Frames(1);
        Assert.Equal(new Vector3(1, 0.42f, 3), shown.Node.Position);
        Assert.Equal(reference.Node.Rotation, shown.Node.Rotation);
    }

    [Fact]
    public void Tyrerotate_TurnsByItsDegreesEveryFrame_WhateverTheFrameTime()
    {
        var a = new GameObject("A").AddComponent<tyrerotate>(t => t.yRotation = 0f);
        var b = new GameObject("B").AddComponent<tyrerotate>(t => t.yRotation = 0f);
        // Unequal frame times: a turn scaled by time would follow their 0.08 s total, not the
        // count of three.
        Runtime.Frame(0.01f);
        Runtime.Frame(0.05f);
        Runtime.Frame(0.02f);
        // Three frames of 12°, however long each was.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(a.Node.Rotation.W), 0f, 1f)) * 180f / MathF.PI;
        // W of a unit quaternion is the cosine of half its angle, hence the doubled arc cosine.
        // MathF.Abs is there because q and -q are the same rotation.
        Assert.Equal(36f, angle, 2);
        Assert.Equal(a.Node.Rotation, b.Node.Rotation);
    }
}

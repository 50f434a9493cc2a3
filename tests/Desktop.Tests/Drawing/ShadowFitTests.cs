using System.Numerics;
using Busway.Desktop.Drawing;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>
/// The sun's shadow map is fitted to the stretch of the view it serves: it holds that stretch, its
/// size moves in whole steps and its place in whole texels, so its edges stay put as the camera moves.
/// </summary>
public class ShadowFitTests
{
    // The sun straight down: the map's across is +X, its up +Z.
    private static readonly Vector3 Right = Vector3.UnitX;
    private static readonly Vector3 WorldUp = new(0f, 1f, 0f);
    private static readonly Vector3 LightUp = Vector3.UnitZ;
    private const int Size = 1024;

    [Fact]
    public void A_camera_looking_ahead_gets_a_map_round_what_it_sees_out_to_the_reach()
    {
        // 90 degrees high and square: 10 units out, the view is 20 across; from the eye to there
        // it spans x -10..10 and z 0..10, so half sizes 10 and 5, rounded up to steps of 4.
        var (centre, half) = SunShadowMap.Fit(new Vector3(0f, 2f, 0f), Vector3.UnitZ, WorldUp, 90f, 1f, 10f, Right, LightUp, Size);
        Assert.Equal(new Vector2(12f, 8f), half);
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(5f, centre.Y, 4);
    }

    [Fact]
    public void As_the_camera_creeps_the_map_keeps_its_size_and_moves_in_whole_texels()
    {
        // Its texels then lie on one grid fixed in the world, so shadow edges do not crawl.
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f));
        var (c0, h0) = SunShadowMap.Fit(new Vector3(3f, 2f, 7f), forward, WorldUp, 60f, 16f / 9f, 60f, Right, LightUp, Size);
        var texel = 2f * h0 / Size;
        for (var i = 1; i <= 20; i++)
        {
            var eye = new Vector3(3f + i * 0.013f, 2f, 7f + i * 0.021f);
            var (c, h) = SunShadowMap.Fit(eye, forward, WorldUp, 60f, 16f / 9f, 60f, Right, LightUp, Size);
            Assert.Equal(h0, h);
            var steps = (c - c0) / texel;
            Assert.Equal(MathF.Round(steps.X), steps.X, 2);
            Assert.Equal(MathF.Round(steps.Y), steps.Y, 2);
        }
    }

    [Theory]
    [InlineData(0f, -0.3f)]
    [InlineData(90f, -0.1f)]
    [InlineData(200f, -0.6f)]
    public void The_map_holds_every_corner_of_the_view_out_to_the_reach(float headingDegrees, float down)
    {
        var h = headingDegrees * MathF.PI / 180f;
        var forward = Vector3.Normalize(new Vector3(MathF.Sin(h), down, MathF.Cos(h)));
        var eye = new Vector3(-40f, 6f, 120f);
        var (centre, half) = SunShadowMap.Fit(eye, forward, WorldUp, 60f, 16f / 9f, 60f, Right, LightUp, Size);
        var side = Vector3.Normalize(Vector3.Cross(forward, WorldUp));
        var top = Vector3.Cross(side, forward);
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sy in new[] { -1f, 1f })
            {
                var corner = eye + 60f * (forward + side * (tan * 16f / 9f * sx) + top * (tan * sy));
                Assert.InRange(corner.X, centre.X - half.X - 1e-3f, centre.X + half.X + 1e-3f);
                Assert.InRange(corner.Z, centre.Y - half.Y - 1e-3f, centre.Y + half.Y + 1e-3f);
            }
        }
    }
}

/*
 * Random pairs of shape and ray go through WorldShape.Raycast, and each answer is held against
 * what Contains says at points stepped along the same ray. The seeded theory draws the pairs and
 * passes them one by one to CheckAgainstSamples, which asks FirstSampleInside for a witness. A
 * witness demands a hit no later than itself, while a hit without one is judged by its own
 * distance, point and normal.
 */
using System.Numerics;
using CsCheck;

namespace Quill.Engine.Tests.Physics.Geometry;

/// <summary>Checks ray casts against an independent witness: points sampled along the ray and tested for containment.</summary>
public class ShapeRaycastSamplingTests
{
    private const float Step = 0.01f;
    private const float Margin = 0.002f;

    [Theory]
    [InlineData("00000003Q9i7")]
    [InlineData("00000007Eil7")]
    [InlineData("0000000bsro7")]
    public void Ray_hits_agree_with_points_sampled_along_the_ray(string seed)
    {
        // A fixed seed, one iteration and one thread draw the same 400 pairs on each run, so a
        // failure repeats.
        Gen.Select(ShapeGen.Any, ShapeGen.Ray).Array[400].Sample(cases =>
        {
            foreach (var (shape, ray) in cases)
                CheckAgainstSamples(shape, ray);
        }, seed: seed, iter: 1, threads: 1);
    }

    private static void CheckAgainstSamples(WorldShape shape, Ray2D ray)
    {
        bool hit = shape.Raycast(ray, out var result);
        float firstInside = FirstSampleInside(shape, ray);

        if (!float.IsNaN(firstInside))
        {
            Assert.True(hit, $"{ray} passes through {shape} at {firstInside} but reported no hit");
            Assert.True(result.Distance <= firstInside + 1e-4f, $"{ray} into {shape}: hit at {result.Distance}, inside at {firstInside}");
        }
        // A hit may lack a witness, since a crossing shorter than Step can slip between two
        // samples.
        if (!hit)
            return;

        Assert.InRange(result.Distance, 0f, ray.MaxDistance);
        Assert.Equal(1f, result.Normal.Length(), 1e-4f);
        if (result.Distance == 0f)
        {
            Assert.True(shape.Contains(ray.Origin), $"{ray} hit {shape} at 0 from outside");
            Assert.Equal(-ray.Direction, result.Normal);
            return;
        }
        Assert.True(Vector2.Distance(ray.PointAt(result.Distance), result.Point) < 1e-4f);
        // Nearer than Margin, stepping back would land behind the ray's origin.
        if (result.Distance > Margin)
            Assert.False(shape.Contains(ray.PointAt(result.Distance - Margin)), $"{ray} into {shape}: inside before the hit at {result.Distance}");
        Assert.False(shape.Contains(result.Point + result.Normal * Margin), $"{ray} into {shape}: normal {result.Normal} points inward");
        Assert.True(Vector2.Dot(result.Normal, ray.Direction) <= 0f, $"{ray} into {shape}: normal {result.Normal} faces away from the ray");
    }

    private static float FirstSampleInside(WorldShape shape, Ray2D ray)
    {
        // From half a step on: an origin on the outline with the ray heading out is rightly no hit.
        for (float t = Step / 2; t <= ray.MaxDistance; t += Step)
        {
            if (shape.Contains(ray.PointAt(t)))
                return t;
        }
        return float.NaN;
    }
}

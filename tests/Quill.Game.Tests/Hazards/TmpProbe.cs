/*
 * Times a frame of the hazard field with one kind of hazard, all or none switched off, and reports
 * the average for each case in microseconds. Each case gets its own field, settles it, silences
 * the chosen kind and runs untimed frames before the timed ones. The test ends in Assert.Fail on
 * purpose of output: the failure message carries the figures.
 */
using System.Diagnostics;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Game.Tests.Hazards;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class TmpProbe
{
    [Fact]
    public void Probe()
    {
        var report = new List<string>();
        // "none" runs first and last, so the two figures show how far the timing drifts between
        // equal cases.
        foreach (string off in new[] { "none", "all", "fountains", "bombs", "arrows", "fireballs", "none" })
        {
            using var field = new HazardField();
            field.Settle();
            // The fountains are stopped before their flying balls go back to the pool, so no new
            // ones follow.
            if (off is "fountains" or "all") { var l = new List<SpawnOrangeCircles>(); field.World.FindObjectsOfType(l); foreach (var c in l) c.Entity.SetActive(false); var b = new List<OrangeCircleController>(); field.World.FindObjectsOfType(b); foreach (var c in b) HazardPool.Release(c.Entity); }
            // Bombs lose just their controller and stay in the scene, unlike the other kinds,
            // whose entities are switched off.
            if (off is "bombs" or "all") { var l = new List<BombController>(); field.World.FindObjectsOfType(l); foreach (var c in l) c.Enabled = false; var e = new List<ExplosionController>(); field.World.FindObjectsOfType(e); foreach (var c in e) HazardPool.Release(c.Entity); }
            if (off is "arrows" or "all") { var l = new List<ArrowController>(); field.World.FindObjectsOfType(l); foreach (var c in l) c.Entity.SetActive(false); }
            if (off is "fireballs" or "all") { var l = new List<FireBall>(); field.World.FindObjectsOfType(l); foreach (var c in l) c.Entity.SetActive(false); }
            for (int i = 0; i < 600; i++) field.Frame();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 6000; i++) field.Frame();
            report.Add($"{off}: {sw.Elapsed.TotalMicroseconds / 6000:F1} us");
        }
        Assert.Fail(string.Join("; ", report));
    }
}

using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Blocks;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class BoxPayloadAllocationTests
{
    public static TheoryData<BoxPayload, int> Payloads => new()
    {
        // payload, frames after the hit that must allocate nothing (an endless stream: until its second walker)
        { BoxPayload.Coin, 60 },
        { BoxPayload.CoinMany, 90 },
        { BoxPayload.RoundGoomba, 60 },
        { BoxPayload.ShellGoomba, 60 },
        { BoxPayload.SpikeGoomba, 60 },
        { BoxPayload.Grabby, 60 },
        { BoxPayload.FireFlower, 60 },
        { BoxPayload.Goombas, 30 },
        { BoxPayload.PurpleMushroom, 30 },
    };

    /// <summary>
    /// What a box releases is made when the box starts, so the hit and what the payload does next allocate nothing. A
    /// first box of the same payload is hit beforehand, so what runs once a process is not counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Payloads))]
    public void A_box_hit_and_its_payload_allocate_nothing(BoxPayload payload, int frames)
    {
        using var scene = new BoxScene();
        BoxController warmUp = scene.Box(BoxType.Normal, payload, new Vector2(-6f, 3f));
        BoxController box = scene.Box(BoxType.Normal, payload);
        if (payload == BoxPayload.PurpleMushroom) (warmUp.prefabPurpleMushroom, box.prefabPurpleMushroom) = (scene.StandIn, scene.StandIn);
        scene.Step();
        warmUp.HitFromBottom();
        scene.Step(frames);
        // An endless stream would go on: the warm-up box goes.
        if (payload is BoxPayload.Goombas or BoxPayload.PurpleMushroom) warmUp.Explode();
        scene.Step();

        long before = AllocatedBytes.Start();
        box.HitFromBottom();
        scene.Step(frames);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(BoxType.Empty, box.type);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Walkers of an endless stream that fall out of the level go back to the pool and walk out again: once the pool holds
    /// as many as are out at once, the stream allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(BoxPayload.Goombas, "Prefabs/RoundGoomba")]
    [InlineData(BoxPayload.PurpleMushroom, "Prefabs/PurpleMushroom")]
    public void An_endless_stream_stops_allocating_once_its_pool_holds_its_busiest_moment(BoxPayload payload, string walker)
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(BoxType.Normal, payload);
        // With no player about, the walking enemies start awake, as a nearby player would wake them.
        string source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", walker + ".json"))
            .Replace("\"RoundGoombaController\", \"fields\": {", "\"RoundGoombaController\", \"fields\": { \"active\": true,");
        Template template = Template.Parse(source, walker + ".json", scene.World.Assets);
        (box.prefabRoundGoomba, box.prefabPurpleMushroom) = (template, template);
        scene.Step();
        box.HitFromBottom();
        scene.Step(600);

        long before = AllocatedBytes.Start();
        scene.Step(600);
        long allocated = AllocatedBytes.Since(before);

        HazardPool pool = scene.World.FindObjectOfType<HazardPool>()!;
        var made = new List<Enemy>();
        pool.Entity.GetComponentsInChildren(made, includeInactive: true);
        int walkers = made.Count;
        Assert.InRange(walkers, 2, 8);
        Assert.Equal(0, allocated);
        Assert.InRange(pool.Available(template), 0, walkers - 1);
    }
}

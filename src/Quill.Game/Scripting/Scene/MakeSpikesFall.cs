namespace Quill;

/// <summary>Lets the listed spikes fall; each drops under its own gravity from then on.</summary>
public sealed class MakeSpikesFall : SceneTriggerController
{
    public SpikesController?[] gos = [];

    public override void Run()
    {
        foreach (SpikesController? spikes in gos)
        {
            if (spikes is not null && !spikes.IsDestroyed) spikes.falling = true;
        }
    }
}

using Quill.Engine;

namespace Quill;

/// <summary>
/// Holds its entity's player or walking enemy still for <see cref="delay"/> seconds after the level starts: in the
/// first frame it switches that component off, and switches it on again once the delay has passed.
/// </summary>
public sealed class ActivateAfterDelay : Component, IHoldsStill
{
    public float delay = 2f;
    private bool oneTime;
    private readonly Action activate;

    public ActivateAfterDelay() => activate = Activate;

    protected override void Update()
    {
        if (oneTime) return;
        oneTime = true;
        if (Held() is not { } held) return;
        held.Enabled = false;
        Invoke(activate, delay);
    }

    private void Activate()
    {
        if (Held() is { } held) held.Enabled = true;
    }

    private Component? Held() =>
        (Component?)GetComponent<Player>() ?? (Component?)GetComponent<RoundGoombaController>() ?? GetComponent<ShellGoombaController>();
}

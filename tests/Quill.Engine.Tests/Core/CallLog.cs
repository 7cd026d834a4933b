using System.Collections;
using Quill.Engine;

namespace Quill.Engine.Tests.Core;

/// <summary>Records lifecycle calls as "frame:name.Hook" so a test can compare whole sequences.</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = new();

    public void Add(World world, string name, string hook) => Calls.Add($"{world.Clock.FrameCount}:{name}.{hook}");

    public IEnumerable<string> Of(long frame) => Calls.Where(c => c.StartsWith($"{frame}:", StringComparison.Ordinal)).Select(c => c[(c.IndexOf(':') + 1)..]);
}

/// <summary>A component that records every hook it receives, and can run a scripted action in its Update.</summary>
public class Probe : Component
{
    public CallLog? Calls;
    public string Label = "";
    public Action<Probe>? OnUpdate;

    private void Note(string hook) => Calls?.Add(World, Label, hook);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Ticks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Note($"routine{i}");
            yield return null;
        }
    }
}

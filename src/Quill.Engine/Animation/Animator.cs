using System.Reflection;

namespace Quill.Engine;

/// <summary>
/// A small state machine of sprite animations, addressed by state name or by its hash. It advances in game time
/// (standing still at time scale 0), shows the current frame on the entity's sprite renderer, switches states on
/// bool parameters, and calls named operations of the entity's components at chosen frames.
/// </summary>
public sealed class Animator : Component
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    public List<AnimatorState> states = new();

    /// <summary>The state played when the animator starts; the first state if empty.</summary>
    public string defaultState = "";

    public float Speed { get; set; } = 1f;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<(Component Target, MethodInfo Method)> _calls = new();
    private AnimatorState? _current;
    private float _time;
    private SpriteRenderer? _renderer;

    /// <summary>A stable 32-bit hash of a state name (FNV-1a), the same on every run.</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    public int CurrentStateHash => _current?.Hash ?? 0;

    public string CurrentStateName => _current?.name ?? "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _time;

    public bool HasState(int hash) => Find(hash) is not null;

    /// <summary>Plays a state from its start; an unknown hash is logged and ignored.</summary>
    public void Play(int hash)
    {
        AnimatorState? state = Find(hash);
        if (state is null)
        {
            Log.Warning($"Animator on '{Entity.Name}' has no state with hash {hash}.");
            return;
        }
        Enter(state);
    }

    public void Play(string name) => Play(StringToHash(name));

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        CheckTransitions();
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    protected internal override void Awake()
    {
        foreach (AnimatorState state in states) state.Hash = StringToHash(state.name);
        _renderer = GetComponent<SpriteRenderer>();
    }

    protected internal override void Start()
    {
        if (_current is not null || states.Count == 0) return;
        AnimatorState? first = defaultState.Length > 0 ? Find(StringToHash(defaultState)) : null;
        Enter(first ?? states[0]);
    }

    protected internal override void LateUpdate()
    {
        if (_current is null) return;
        AnimatorState state = _current;
        float before = _time;
        _time += World.Clock.DeltaTime * Speed * state.speed;
        if (state.events.Count > 0) FireEvents(state, before, _time);
        if (_current == state) Show();
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        Show();
        FireEvents(state, -1f, 0f);
        CheckTransitions();
    }

    private void Show()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        Sprite? frame = _current?.FrameAt(_time);
        if (_renderer is not null && frame is not null) _renderer.Sprite = frame;
    }

    private void CheckTransitions()
    {
        if (_current is null) return;
        foreach (AnimatorTransition transition in _current.transitions)
        {
            if (GetBool(transition.parameter) != transition.value) continue;
            AnimatorState? target = Find(StringToHash(transition.to));
            if (target is not null && target != _current)
            {
                Enter(target);
                return;
            }
        }
    }

    /// <summary>Calls the events of every frame whose start lies in (from, to].</summary>
    private void FireEvents(AnimatorState state, float from, float to)
    {
        long first = from < 0 ? 0 : state.FramesShownAt(from) + 1;
        long last = state.FramesShownAt(to);
        for (long shown = first; shown <= last && _current == state; shown++)
        {
            int index = state.animation is { Loop: true } ? (int)(shown % state.FrameCount) : (int)Math.Min(shown, state.FrameCount - 1);
            if (!state.animation?.Loop ?? true)
            {
                if (shown >= state.FrameCount) break;
            }
            foreach (AnimationEvent e in state.events)
            {
                if (e.frame == index) Call(e.call);
            }
        }
    }

    private void Call(string operation)
    {
        foreach (Component component in Entity.ComponentList)
        {
            if (component.IsGone) continue;
            MethodInfo? method = Lookup(component.GetType(), operation);
            if (method is null) continue;
            try { method.Invoke(component, null); }
            catch (TargetInvocationException e) { ComponentLifecycle.Report(e.InnerException ?? e, component, operation); }
        }
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out MethodInfo? method))
            {
                method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                MethodCache[(type, name)] = method;
            }
            return method;
        }
    }

    private AnimatorState? Find(int hash)
    {
        foreach (AnimatorState state in states)
        {
            if (state.Hash == 0 && state.name.Length > 0) state.Hash = StringToHash(state.name);
            if (state.Hash == hash) return state;
        }
        return null;
    }
}

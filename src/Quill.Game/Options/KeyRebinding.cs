using Quill.Engine;

namespace Quill;

/// <summary>
/// Choosing the keys and pad buttons of the actions. The arrow keys always move and jump, Escape and Enter always go
/// back and confirm, F3 and F11 belong to the window; the player chooses the one other key of each action. A key (or
/// button) another action has is refused, naming that action, and nothing changes.
/// </summary>
public static class KeyRebinding
{
    public static IReadOnlyList<BoundAction> Actions { get; } =
    [
        new("LEFT", Key.Left, "Left", false),
        new("RIGHT", Key.Right, "Right", false),
        new("JUMP", Key.Up, "Up", true),
        new("DOWN", Key.Down, "Down", false),
        new("RESTART", Key.R, null, true),
    ];

    /// <summary>Keys no action may be moved onto: they go back, confirm, belong to the window, or play the groan.</summary>
    public static IReadOnlyList<string> ReservedKeys { get; } = ["Escape", "Enter", "F3", "F11", "D2", "NumPad2"];

    /// <summary>The pad buttons that may be chosen for an action.</summary>
    public static IReadOnlyList<PadButtons> PadChoices { get; } = [PadButtons.A, PadButtons.X, PadButtons.Y, PadButtons.Back];

    /// <summary>What a fresh install plays with: the arrows and A, D, W (Space too), S, and R to restart.</summary>
    public static Dictionary<Key, string[]> DefaultKeys() => new()
    {
        [Key.Left] = ["Left", "A"],
        [Key.Right] = ["Right", "D"],
        [Key.Up] = ["Up", "W", "Space"],
        [Key.Down] = ["Down", "S"],
        [Key.Digit2] = ["D2", "NumPad2"],
        [Key.Enter] = ["Enter"],
        [Key.Escape] = ["Escape"],
        [Key.R] = ["R"],
        [Key.Space] = ["Space"],
    };

    public static BoundAction Action(Key key) => Actions.First(a => a.Key == key);

    /// <summary>
    /// Makes <paramref name="physicalKey"/> the action's chosen key (the action's arrow stays). Returns null when done,
    /// else why not, and the options are left as they were.
    /// </summary>
    public static string? BindKey(GameOptions options, Key action, string physicalKey)
    {
        ArgumentNullException.ThrowIfNull(options);
        BoundAction bound = Action(action);
        if (physicalKey == bound.FixedKey) return null;
        if (ReservedKeys.Contains(physicalKey) || IsFixedKeyOfAnother(physicalKey, bound))
            return $"{KeyNames.Display(physicalKey)} CANNOT BE CHOSEN";
        // Space confirms in the menus as jumping does; any other action on it would press buttons by the way.
        if (physicalKey == "Space" && action != Key.Up) return "SPACE CAN ONLY JUMP";
        foreach (BoundAction other in Actions)
        {
            if (other == bound) continue;
            if (options.Keys.TryGetValue(other.Key, out string[]? keys) && keys.Contains(physicalKey))
                return $"{KeyNames.Display(physicalKey)} IS ALREADY {other.Label}";
        }
        options.Keys[action] = bound.FixedKey is { } arrow ? [arrow, physicalKey] : [physicalKey];
        return null;
    }

    /// <summary>Makes <paramref name="button"/> the action's pad button; null when done, else why not.</summary>
    public static string? BindPad(GameOptions options, Key action, PadButtons button)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!PadChoices.Contains(button)) return $"{KeyNames.Display(button)} CANNOT BE CHOSEN";
        PadBindings pad = options.Pad;
        switch (action)
        {
            case Key.Up when pad.Restart == button:
                return $"{KeyNames.Display(button)} IS ALREADY RESTART";
            case Key.Up:
                options.Pad = pad with { Jump = button };
                return null;
            case Key.R when pad.Jump == button:
                return $"{KeyNames.Display(button)} IS ALREADY JUMP";
            case Key.R:
                options.Pad = pad with { Restart = button };
                return null;
            default:
                throw new ArgumentException($"{action} has no pad button to choose", nameof(action));
        }
    }

    /// <summary>Every key and pad button back as a fresh install has them.</summary>
    public static void ResetToDefaults(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Keys = DefaultKeys();
        options.Pad = PadBindings.Default;
    }

    /// <summary>The keys of an action in force, as the screen shows them: "LEFT / A".</summary>
    public static string KeysText(GameOptions options, Key action) =>
        options.Keys.TryGetValue(action, out string[]? keys) && keys.Length > 0
            ? string.Join(" / ", keys.Select(KeyNames.Display))
            : "-";

    /// <summary>The pad button of an action in force.</summary>
    public static string PadText(GameOptions options, Key action) => action switch
    {
        Key.Up => KeyNames.Display(options.Pad.Jump),
        Key.R => KeyNames.Display(options.Pad.Restart),
        _ => "-",
    };

    private static bool IsFixedKeyOfAnother(string physicalKey, BoundAction bound) =>
        Actions.Any(a => a != bound && a.FixedKey == physicalKey);
}

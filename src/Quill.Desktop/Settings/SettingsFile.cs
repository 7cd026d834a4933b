/*
 * Turns settings.json into a DesktopSettings and back. Load finds the file and hands its text to
 * Read, which starts from the defaults and lets a nested Reader replace each entry that passes its
 * check. The flag LeaveFileAsItIs ties reading to writing: a refused entry sets it, Save then
 * declines to write, and SaveChosen clears it once the old file has been copied aside. Reading and
 * writing must agree on names, so both take those of keys, pad buttons and choices from the same
 * helpers.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quill.Engine;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quill.Desktop;

/// <summary>
/// Reads and writes settings.json. A missing file is created with the defaults; a damaged file, or entries of the
/// wrong kind, are reported in the log and the valid entries kept; a file with any problem is never written over.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few kilobytes; anything past a megabyte is not one the game wrote, and is not read whole.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Comments and trailing commas are accepted for the sake of hand editing, but skipped comments
    /// do not reach the node tree, so the next Save writes the file without them.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A key written twice is a mistake to report, not one to settle by taking either value.
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Read failures of the caught kinds do not reach the caller, who gets the defaults with
    /// LeaveFileAsItIs set.
    /// </summary>
    public static DesktopSettings Load(string directory)
    {
        string path = Path.Combine(directory, FileName);
        var settings = new DesktopSettings();
        // A folder that happens to be called settings.json does not count as a missing file: it
        // goes on to the read below instead of having defaults written in its place.
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            // A failed write is logged inside Save, so a read-only folder still lets the game
            // start with the defaults.
            Save(directory, settings);
            return settings;
        }

        string text;
        try
        {
            text = LocalFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be read ({e.Message}); using the default settings and leaving the file as it is.");
            settings.LeaveFileAsItIs = true;
            return settings;
        }
        return Read(text, path);
    }

    /// <summary>Settings from the text of a settings file; <paramref name="path"/> names it in the log.</summary>
    public static DesktopSettings Read(string text, string path)
    {
        // Entries absent from the text keep the values set here, because each read below passes
        // the current value as its fallback.
        var settings = new DesktopSettings();
        JsonNode? root;
        try
        {
            // A syntax error or a duplicate key costs the whole file, since no tree is built; a
            // wrong value in a well-formed file costs just its own entry.
            root = JsonNode.Parse(text, documentOptions: DocumentOptions);
        }
        catch (JsonException e)
        {
            string problem = JsonDuplicates.KeyOf(e) is { } key ? JsonDuplicates.Problem(key) : e.Message;
            Log.Warning($"{path} cannot be read ({problem}); using the default settings and leaving the file as it is.");
            settings.LeaveFileAsItIs = true;
            return settings;
        }
        // The text "null" parses without an exception to a null node, and is caught here together
        // with arrays and bare values.
        if (root is not JsonObject obj)
        {
            Log.Warning($"{path} does not hold a JSON object; using the default settings and leaving the file as it is.");
            settings.LeaveFileAsItIs = true;
            return settings;
        }

        // The reader holds this same settings object, so a problem it meets sets LeaveFileAsItIs
        // on what is returned.
        var reader = new Reader(path, settings);
        JsonObject? window = reader.Section(obj, "window");
        if (window is not null)
        {
            // The dotted name is for the log; the entry looked up in the section is the part after
            // the last dot, here "width".
            settings.WindowWidth = reader.Int(window, "window.width", settings.WindowWidth, 160, 7680);
            settings.WindowHeight = reader.Int(window, "window.height", settings.WindowHeight, 120, 4320);
            settings.Fullscreen = reader.Bool(window, "window.fullscreen", settings.Fullscreen);
        }
        JsonObject? audio = reader.Section(obj, "audio");
        if (audio is not null)
        {
            settings.MusicVolume = reader.Float(audio, "audio.music", settings.MusicVolume, 0f, 1f);
            settings.EffectsVolume = reader.Float(audio, "audio.effects", settings.EffectsVolume, 0f, 1f);
        }
        settings.PauseOnFocusLoss = reader.Bool(obj, "pauseOnFocusLoss", settings.PauseOnFocusLoss);
        settings.TouchControls = reader.Choice(obj, "touchControls", settings.TouchControls);
        settings.HudCounters = reader.Bool(obj, "hudCounters", settings.HudCounters);
        settings.ReducedFlashing = reader.Bool(obj, "reducedFlashing", settings.ReducedFlashing);
        settings.Ads = reader.Choice(obj, "ads", settings.Ads);
        JsonObject? bindings = reader.Section(obj, "bindings");
        if (bindings is not null)
        {
            // Replaces entries in the default bindings in place. The check for shared keys has to
            // come second, as a key the player wrote may clash with a default they left alone.
            reader.Bindings(bindings, settings.KeyBindings);
            reader.SharedKeys(settings.KeyBindings);
        }
        JsonObject? pad = reader.Section(obj, "padBindings");
        if (pad is not null) settings.PadBindings = reader.Pad(pad, settings.PadBindings);
        JsonObject? game = reader.Section(obj, "game");
        if (game is not null) reader.Texts(game, settings.Game);
        return settings;
    }

    /// <summary>Writes the settings, unless the file they were read from is to be left for the player to mend.</summary>
    public static void Save(string directory, DesktopSettings settings)
    {
        string path = Path.Combine(directory, FileName);
        // This guard also stops SaveChosen from writing if its flag has not been cleared, so the
        // order of steps there matters.
        if (settings.LeaveFileAsItIs)
        {
            Log.Warning($"{path} is not written over because it held settings the game could not use; mend or delete it to have it written again.");
            return;
        }
        var bindings = new JsonObject();
        foreach ((Key key, string[] names) in settings.KeyBindings)
        {
            bindings[KeyName(key)] = new JsonArray(names.Select(n => (JsonNode)JsonValue.Create(n)!).ToArray());
        }
        var game = new JsonObject();
        foreach ((string name, string value) in settings.Game) game[name] = value;
        // The section and entry names must match those Read asks for. If one side alone is
        // renamed, Read finds no entry and falls back to the default without a warning.
        var root = new JsonObject
        {
            ["window"] = new JsonObject { ["width"] = settings.WindowWidth, ["height"] = settings.WindowHeight, ["fullscreen"] = settings.Fullscreen },
            ["audio"] = new JsonObject { ["music"] = settings.MusicVolume, ["effects"] = settings.EffectsVolume },
            ["pauseOnFocusLoss"] = settings.PauseOnFocusLoss,
            ["touchControls"] = ChoiceName(settings.TouchControls),
            ["hudCounters"] = settings.HudCounters,
            ["reducedFlashing"] = settings.ReducedFlashing,
            ["ads"] = ChoiceName(settings.Ads),
            ["bindings"] = bindings,
            ["padBindings"] = new JsonObject { [KeyName(Key.Up)] = PadButtonName(settings.PadBindings.Jump), [KeyName(Key.R)] = PadButtonName(settings.PadBindings.Restart) },
            ["game"] = game,
        };
        try
        {
            // The text goes to a neighbouring .tmp file first and is then moved over the real one,
            // so a write that fails halfway leaves the previous settings.json whole.
            Directory.CreateDirectory(directory);
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be written: {e.Message}");
        }
    }

    /// <summary>
    /// Writes settings the player chose on the options screen. A file that held something the game could not use is
    /// not lost: it is kept beside as settings.json.bad, and the file is written again from what the game has in force
    /// (its bad entries at their defaults).
    /// </summary>
    public static void SaveChosen(string directory, DesktopSettings settings)
    {
        // With the flag unset there is nothing to rescue, and an earlier .bad copy stays untouched
        // by ordinary saves.
        if (settings.LeaveFileAsItIs)
        {
            string path = Path.Combine(directory, FileName);
            string kept = path + ".bad";
            try
            {
                // The copy comes before the flag is cleared: if it fails, the flag stays set, the
                // method returns and the player's file is kept. A file deleted in the meantime
                // needs no copy, and an older .bad is replaced.
                if (File.Exists(path)) File.Copy(path, kept, overwrite: true);
                settings.LeaveFileAsItIs = false;
                Log.Warning($"{path} held settings the game could not use; it is kept as {kept} and written again with the settings in force.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path} cannot be kept as {kept} ({e.Message}); it is not written over.");
                return;
            }
        }
        Save(directory, settings);
    }

    /// <summary>A pad button as settings.json writes it: "a", "x", "back".</summary>
    public static string PadButtonName(PadButtons button) => button.ToString().ToLowerInvariant();

    /// <summary>
    /// Bindings matches names in the file against this result exactly, so changing a spelling here
    /// turns that entry in existing files into an unknown key.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Digit2 => "digit2",
        _ => key.ToString().ToLowerInvariant(),
    };

    /// <summary>An enumeration's member as settings.json writes it: "auto", "quiet".</summary>
    public static string ChoiceName<T>(T choice) where T : struct, Enum => choice.ToString().ToLowerInvariant();

    /// <summary>
    /// Reads entries one at a time, each checked on its own. A refused entry goes through Problem
    /// and the caller gets the fallback, so one mistake does not stop the rest from loading.
    /// </summary>
    private sealed class Reader(string path, DesktopSettings settings)
    {
        public JsonObject? Section(JsonObject root, string name)
        {
            // A section that is absent or written as null is no problem and leaves its defaults;
            // any other kind that is not an object is reported.
            if (!root.TryGetPropertyValue(name, out JsonNode? node) || node is null) return null;
            if (node is JsonObject section) return section;
            Problem(name, "expected an object");
            return null;
        }

        /// <summary>
        /// Both bounds are allowed values. For window.width, with 160 to 7680, an entry of 100 is
        /// reported and the fallback 1280 returned rather than the nearest bound; 1280.5 or "1280"
        /// in quotes is refused as well.
        /// </summary>
        public int Int(JsonObject section, string name, int fallback, int min, int max)
        {
            JsonNode? node = Entry(section, name);
            if (node is null) return fallback;
            if (node is JsonValue v && v.TryGetValue(out int value) && value >= min && value <= max) return value;
            Problem(name, $"expected a whole number from {min} to {max}, got {node.ToJsonString()}");
            return fallback;
        }

        public float Float(JsonObject section, string name, float fallback, float min, float max)
        {
            JsonNode? node = Entry(section, name);
            if (node is null) return fallback;
            // The range is checked on the double, before narrowing to float. With 0 to 1, an entry
            // of 1.5 for audio.music is reported and 0.8 stays.
            if (node is JsonValue v && v.TryGetValue(out double value) && value >= min && value <= max) return (float)value;
            Problem(name, $"expected a number from {min} to {max}, got {node.ToJsonString()}");
            return fallback;
        }

        /// <summary>
        /// Takes the JSON literals true and false; the text "true" in quotes or the number 1 is
        /// reported.
        /// </summary>
        public bool Bool(JsonObject section, string name, bool fallback)
        {
            JsonNode? node = Entry(section, name);
            if (node is null) return fallback;
            if (node is JsonValue v && v.TryGetValue(out bool value)) return value;
            Problem(name, $"expected true or false, got {node.ToJsonString()}");
            return fallback;
        }

        /// <summary>One of an enumeration's members, by its lower-case name.</summary>
        public T Choice<T>(JsonObject section, string name, T fallback) where T : struct, Enum
        {
            JsonNode? node = Entry(section, name);
            if (node is null) return fallback;
            // Anything but a text becomes null here, which equals no member's name and so ends in
            // the report below.
            string? text = node is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            foreach (T choice in Enum.GetValues<T>())
            {
                // The comparison is exact, so "auto" is accepted and "Auto" is not.
                if (ChoiceName(choice) == text) return choice;
            }
            Problem(name, $"expected one of {string.Join(", ", Enum.GetValues<T>().Select(ChoiceName))}, got {node.ToJsonString()}");
            return fallback;
        }

        /// <summary>
        /// Overwrites the entries named in the section and leaves the others as they came in. A
        /// list in the file replaces the old list for that key instead of adding to it.
        /// </summary>
        public void Bindings(JsonObject section, Dictionary<Key, string[]> bindings)
        {
            foreach ((string name, JsonNode? node) in section)
            {
                // The cast to a nullable key lets FirstOrDefault answer null when no name matches;
                // without it, a miss would look like the enumeration's zero value.
                Key? key = Enum.GetValues<Key>().Cast<Key?>().FirstOrDefault(k => KeyName(k!.Value) == name);
                if (key is null)
                {
                    Problem($"bindings.{name}", "not a key the game reads");
                    continue;
                }
                // An empty list is refused, so the file cannot leave an action without a key. A
                // null is reported here too, unlike in the single-value entries.
                if (node is not JsonArray array || array.Count == 0)
                {
                    Problem($"bindings.{name}", "expected a list of key names");
                    continue;
                }
                var names = new List<string>();
                foreach (JsonNode? item in array)
                {
                    string? keyName = item is JsonValue value && value.TryGetValue(out string? text) ? text : null;
                    // By name only: a number such as "99999" would parse as a key that does not exist.
                    if (keyName is not null && Enum.IsDefined(typeof(XnaKeys), keyName)) names.Add(keyName);
                    else Problem($"bindings.{name}", $"unknown key {item?.ToJsonString() ?? "null"}");
                }
                // Good names in a list survive bad ones beside them; if none is good, the key
                // keeps the binding it had.
                if (names.Count > 0) bindings[key.Value] = names.ToArray();
            }
        }

        /// <summary>
        /// A key given to two actions would do both: the later action goes back to its default keys (the earlier one
        /// as well, if it already had them), until no key is shared.
        /// </summary>
        public void SharedKeys(Dictionary<Key, string[]> bindings)
        {
            // Each action needs an entry in both dictionaries, and the defaults must share no key
            // among themselves, or a reset would change nothing and the loop would not end.
            Dictionary<Key, string[]> defaults = DesktopSettings.DefaultBindings();
            IReadOnlyList<BoundAction> actions = KeyRebinding.Actions;
            bool changed = true;
            // Each reset restarts the search, as it can cause a new clash. Say actions 0, 1 and 2
            // default to keys P, Q and S, and the file gives Q to 0 and P to 2. Pass one finds 0
            // and 1 sharing Q; 1 is at its default, so 0 returns to P. Pass two finds 0 and 2
            // sharing P and returns 2 to S. Pass three finds nothing and ends.
            while (changed)
            {
                changed = false;
                for (int later = 1; later < actions.Count && !changed; later++)
                {
                    for (int earlier = 0; earlier < later && !changed; earlier++)
                    {
                        Key a = actions[earlier].Key, b = actions[later].Key;
                        string? shared = bindings[b].FirstOrDefault(k => bindings[a].Contains(k));
                        if (shared is null) continue;
                        Key reset = bindings[b].SequenceEqual(defaults[b]) ? a : b;
                        Problem($"bindings.{KeyName(reset)}", $"the key {shared} is also {KeyName(reset == a ? b : a)}'s; its default keys are used");
                        bindings[reset] = defaults[reset];
                        changed = true;
                    }
                }
            }
        }

        /// <summary>The jump and restart buttons; a button that cannot be chosen, or both on one, keeps the default.</summary>
        public PadBindings Pad(JsonObject section, PadBindings fallback)
        {
            PadButtons jump = PadButton(section, Key.Up, fallback.Jump);
            PadButtons restart = PadButton(section, Key.R, fallback.Restart);
            foreach ((string name, _) in section)
            {
                if (name != KeyName(Key.Up) && name != KeyName(Key.R)) Problem($"padBindings.{name}", $"only {KeyName(Key.Up)} and {KeyName(Key.R)} take a pad button");
            }
            // The clash is judged after fallbacks are filled in, so giving restart the default
            // jump button without moving jump counts as sharing, and both buttons return to the
            // fallback.
            if (jump != restart) return new PadBindings(jump, restart);
            Problem("padBindings", $"{KeyName(Key.Up)} and {KeyName(Key.R)} cannot share the button {PadButtonName(jump)}");
            return fallback;
        }

        /// <summary>
        /// Looks the entry up directly rather than through Entry, so a written null is reported
        /// here while an absent name quietly gives the fallback.
        /// </summary>
        private PadButtons PadButton(JsonObject section, Key key, PadButtons fallback)
        {
            string name = KeyName(key);
            if (!section.TryGetPropertyValue(name, out JsonNode? node)) return fallback;
            string? text = node is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            // Restart may have no button at all, as it has none to begin with.
            if (key == Key.R && text == PadButtonName(PadButtons.None)) return PadButtons.None;
            foreach (PadButtons choice in KeyRebinding.PadChoices)
            {
                if (PadButtonName(choice) == text) return choice;
            }
            Problem($"padBindings.{name}", $"expected one of {string.Join(", ", KeyRebinding.PadChoices.Select(PadButtonName))}, got {node?.ToJsonString() ?? "null"}");
            return fallback;
        }

        /// <summary>
        /// Names are not checked against a list, so an entry with any name is kept if its value
        /// fits.
        /// </summary>
        public void Texts(JsonObject section, Dictionary<string, string> texts)
        {
            foreach ((string name, JsonNode? node) in section)
            {
                // Numbers and the literals true and false are kept as their JSON text: 30 becomes
                // "30". The next Save writes that as a quoted text, which this first test then
                // reads. Null, lists and objects are reported.
                if (node is JsonValue value && value.TryGetValue(out string? text)) texts[name] = text;
                else if (node is JsonValue number && number.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False) texts[name] = number.ToJsonString();
                else Problem($"game.{name}", "expected a text or a number");
            }
        }

        /// <summary>
        /// Cuts "window.width" to "width"; a name without a dot gives -1 + 1 = 0 and is used whole.
        /// Absent and null entries both return null, which callers take as "use the fallback"
        /// without a report.
        /// </summary>
        private static JsonNode? Entry(JsonObject section, string name)
        {
            string key = name[(name.LastIndexOf('.') + 1)..];
            return section.TryGetPropertyValue(key, out JsonNode? node) ? node : null;
        }

        /// <summary>
        /// Every refusal inside the reader has to pass through here: a warning logged without
        /// setting the flag would let the next Save erase the entry the player got wrong.
        /// </summary>
        private void Problem(string name, string what)
        {
            settings.LeaveFileAsItIs = true;
            Log.Warning($"{path}: setting '{name}' ignored: {what}.");
        }
    }
}

using System.Text.Json;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Builds a level scene from its file: instantiates the templates, hands each level object its entity records
/// through <see cref="IDeserializable.Deserialize"/>, sets the fields that point at other entities of the level, and
/// starts the level's music. A level that cannot be built throws, naming the level, the entity and the field.
/// </summary>
public static class LevelBuilder
{
    public const string LevelsFolder = "Levels";

    /// <summary>Registers every level file of the content folder as the scene of its name.</summary>
    public static void RegisterAll(World world)
    {
        string folder = Path.Combine(world.Assets.ContentRoot, LevelsFolder);
        if (!Directory.Exists(folder)) return;
        foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal)) Register(world, path);
    }

    /// <summary>The scene names of the content's level files that are registered, in file order.</summary>
    public static IEnumerable<string> ContentLevels(World world)
    {
        string folder = Path.Combine(world.Assets.ContentRoot, LevelsFolder);
        if (!Directory.Exists(folder)) yield break;
        foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (world.Scenes.IsRegistered(name)) yield return name;
        }
    }

    /// <summary>
    /// Registers one level file as a scene; the file is read when the scene first loads and again only once it has
    /// changed (<see cref="LevelCache"/>). A level whose own name
    /// cannot be read, is not a usable name or is one of the game's own scenes is registered under its file name
    /// instead, so loading it reports the problem and a level can never stand in for the menu or the start scene.
    /// Returns the scene's name, or null when neither name can be used (the reason is logged).
    /// </summary>
    public static string? Register(World world, string path)
    {
        string fileName = Path.GetFileNameWithoutExtension(path);
        string? name = null;
        try
        {
            name = LevelFile.Load(path).Name;
        }
        catch (Exception e) when (e is LevelException or IOException or UnauthorizedAccessException)
        {
            // The scene stays registered under its file name, so loading it reports the problem.
        }
        if (name is not null && GameSetup.IsOwnScene(name))
        {
            Log.Error($"{LevelsFolder}/{Path.GetFileName(path)}: field 'name': '{name}' is one of the game's own scenes, which a level may not replace.");
            name = null;
        }
        name ??= fileName;
        string? problem = LevelFile.NameProblem(name) ?? (GameSetup.IsOwnScene(name) ? "one of the game's own scenes" : null);
        if (problem is not null)
        {
            Log.Error($"{LevelsFolder}/{Path.GetFileName(path)}: the level is not added: its file name '{name}' cannot name a scene either ({problem}).");
            return null;
        }
        var cache = new LevelCache(path);
        world.Scenes.Register(name, scene =>
        {
            (LevelFile level, Template template) = cache.Get(scene.World.Assets);
            Build(scene, level, template);
        });
        return name;
    }

    public static Entity Build(Scene scene, LevelFile level) => Build(scene, level, TemplateOf(level, scene.World.Assets));

    private static Entity Build(Scene scene, LevelFile level, Template template)
    {
        World world = scene.World;
        Entity root;
        try
        {
            // One list for the readers of every entity: a level hands records to each of its many tiles.
            var targets = new List<IDeserializable>();
            root = template.Instantiate(world, (entity, records) => Deserialize(level, entity, records, targets));
        }
        catch (TemplateException e)
        {
            throw new LevelException(e.Message, e);
        }

        if (!HasComponentNamed(root, "Player"))
        {
            world.DestroyImmediate(root);
            throw new LevelException($"{LevelsFolder}/{level.Source}: the level has no player (an entity whose template carries a Player)");
        }
        ArmTriggers(level, root);
        CheckFields(level, root);
        if (level.Music is { } music) AddMusic(world, root, level, music);
        if (Camera.Main is { } camera) Backdrop.ForLevel(scene, camera, level.Tileset);
        Entity pool = world.CreateEntity("SFXPool");
        pool.Transform.SetParent(root.Transform);
        pool.AddComponent<SFXPool>();
        BrickPartPool.AddTo(world, root.Transform);
        LevelHud.Build(scene, level.Tileset);
        return root;
    }

    /// <summary>The level's tree checked against the templates, components and fields it names.</summary>
    public static Template TemplateOf(LevelFile level, AssetStore assets)
    {
        try
        {
            return Template.FromDraft(level.Tree(), $"{LevelsFolder}/{level.Source}", assets);
        }
        catch (TemplateException e)
        {
            throw new LevelException(e.Message, e);
        }
    }

    /// <summary>Hands an entity its records: a listed entity's as the file writes them, a map tile's as the level made them.</summary>
    private static void Deserialize(LevelFile level, Entity entity, object records, List<IDeserializable> targets)
    {
        EntityRecords data = records is JsonElement json
            ? EntityRecords.FromJson(entity.Name, json)
            : new EntityRecords(entity.Name, (IReadOnlyList<object?>)records);
        targets.Clear();
        entity.GetComponents(targets);
        foreach (IDeserializable target in targets)
        {
            try
            {
                target.Deserialize(data);
            }
            catch (EntityRecordException e)
            {
                throw new TemplateException($"{LevelsFolder}/{level.Source}", entity.Name, "records", e.Message, e);
            }
            catch (EntityFieldException e)
            {
                throw new TemplateException($"{LevelsFolder}/{level.Source}", entity.Name, e.Field, e.Problem, e);
            }
        }
    }

    /// <summary>Once every entity is built: the pieces that name trigger zones find them, or the level is refused.</summary>
    private static void ArmTriggers(LevelFile level, Entity root)
    {
        List<ICanArmTriggers> pieces = InTreeOrder<ICanArmTriggers>(root);
        foreach (ICanArmTriggers piece in pieces)
        {
            try
            {
                piece.ArmTriggers();
            }
            catch (EntityRecordException e)
            {
                root.World.DestroyImmediate(root);
                throw new LevelException(new TemplateException($"{LevelsFolder}/{level.Source}", ((Component)piece).Entity.Name, "records", e.Message, e).Message, e);
            }
            catch (EntityFieldException e)
            {
                root.World.DestroyImmediate(root);
                throw new LevelException(new TemplateException($"{LevelsFolder}/{level.Source}", e.EntityName, e.Field, e.Problem, e).Message, e);
            }
        }
    }

    /// <summary>Once every entity is built: the pieces that check their fields do, or the level is refused.</summary>
    private static void CheckFields(LevelFile level, Entity root)
    {
        List<IChecksFields> pieces = InTreeOrder<IChecksFields>(root);
        foreach (IChecksFields piece in pieces)
        {
            try
            {
                piece.CheckFields();
            }
            catch (EntityFieldException e)
            {
                root.World.DestroyImmediate(root);
                throw new LevelException(new TemplateException($"{LevelsFolder}/{level.Source}", e.EntityName, e.Field, e.Problem, e).Message, e);
            }
        }
    }

    /// <summary>
    /// Every T of the level's tree, depth first as <see cref="Entity.GetComponentsInChildren{T}"/> gives them, found
    /// without walking every tile: the world's index names the few entities that hold one, and only the branches
    /// leading to them are walked.
    /// </summary>
    private static List<T> InTreeOrder<T>(Entity root) where T : class
    {
        var found = new List<T>();
        if (root.World.FindObjectsOfType(found, includeInactive: true) == 0) return found;
        var onTheWay = new HashSet<Entity>();
        foreach (T piece in found)
        {
            for (Transform? t = ((Component)(object)piece).Transform; t is not null && onTheWay.Add(t.Entity); t = t.Parent)
            {
            }
        }
        found.Clear();
        if (onTheWay.Contains(root)) Gather(root, onTheWay, found);
        return found;
    }

    private static void Gather<T>(Entity entity, HashSet<Entity> onTheWay, List<T> found) where T : class
    {
        entity.GetComponents(found);
        for (int i = 0; i < entity.Transform.ChildCount; i++)
        {
            Entity child = entity.Transform.GetChild(i).Entity;
            if (onTheWay.Contains(child)) Gather(child, onTheWay, found);
        }
    }

    private static void AddMusic(World world, Entity root, LevelFile level, string music)
    {
        AudioClip clip = world.Assets.Library.FindClip(music)
            ?? throw new LevelException($"{LevelsFolder}/{level.Source}: field 'music': no tune named '{music}'");
        Entity entity = world.CreateEntity("Music");
        entity.Transform.SetParent(root.Transform);
        AudioSource source = entity.AddComponent<AudioSource>();
        (source.Clip, source.Loop, source.Category) = (clip, true, AudioCategory.Music);
        entity.AddComponent<BGMController>();
        source.Play();
    }

    private static bool HasComponentNamed(Entity entity, string name) => HasComponentNamed(entity, name, new List<Component>());

    // Stops at the first match and reuses one list, rather than gathering every component of a level of many tiles.
    private static bool HasComponentNamed(Entity entity, string name, List<Component> scratch)
    {
        scratch.Clear();
        entity.GetComponents(scratch);
        foreach (Component c in scratch)
        {
            if (c.GetType().Name == name) return true;
        }
        // Last child first: a level's own pieces follow its many map tiles.
        for (int i = entity.Transform.ChildCount - 1; i >= 0; i--)
        {
            if (HasComponentNamed(entity.Transform.GetChild(i).Entity, name, scratch)) return true;
        }
        return false;
    }
}

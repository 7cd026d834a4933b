using Quill.Engine;

namespace Quill.Game.Tests.Content;

/// <summary>
/// Holds a content folder to the rules the game relies on but does not check while it plays: every template loads
/// (so every sprite, animation, sound, template and reference it names exists), every tag the player dispatches on
/// comes with the component it calls (<see cref="TagRequirements"/>), every animator starts in a state it has, and
/// every level builds, with a template for every legend character and a tune it can play.
/// </summary>
internal sealed class ContentCheck(World world)
{
    public const string PrefabsFolder = "Prefabs";

    public List<string> Problems { get; } = new();

    /// <summary>The files looked at, by asset path with extension ("Prefabs/Player.json").</summary>
    public List<string> Checked { get; } = new();

    public ContentCheck Run()
    {
        foreach (string file in Files(PrefabsFolder)) CheckTemplate(file);
        foreach (string file in Files(LevelBuilder.LevelsFolder)) CheckLevel(file);
        return this;
    }

    private IEnumerable<string> Files(string folder)
    {
        string root = Path.Combine(world.Assets.ContentRoot, folder);
        if (!Directory.Exists(root)) return [];
        return Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(world.Assets.ContentRoot, path).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    private void CheckTemplate(string file)
    {
        Checked.Add(file);
        Template template;
        try
        {
            template = world.Assets.LoadTemplate(file);
        }
        catch (TemplateException e)
        {
            Problems.Add(e.Message);
            return;
        }
        CheckInstance(file, () => world.Instantiate(template));
    }

    private void CheckLevel(string file)
    {
        Checked.Add(file);
        LevelFile level;
        Template template;
        try
        {
            level = LevelFile.Load(Path.Combine(world.Assets.ContentRoot, file));
            template = LevelBuilder.TemplateOf(level, world.Assets);
        }
        catch (LevelException e)
        {
            Problems.Add(e.Message);
            return;
        }
        foreach ((char cell, string piece) in level.Legend)
        {
            if (!world.Assets.Exists(piece, ".json")) Problems.Add($"{file}: the legend's '{cell}' names no template '{piece}'");
        }
        if (level.Music is { } music && world.Assets.Library.FindClip(music) is null) Problems.Add($"{file}: no tune named '{music}'");
        CheckInstance(file, () => template.Instantiate(world, static (_, _) => { }));
    }

    /// <summary>Looks over the entities a template makes (a layer it names is checked only then).</summary>
    private void CheckInstance(string file, Func<Entity> instantiate)
    {
        Entity root;
        try
        {
            root = instantiate();
        }
        catch (TemplateException e)
        {
            Problems.Add(e.Message);
            return;
        }
        try
        {
            Walk(file, root, root.Name);
        }
        finally
        {
            world.DestroyImmediate(root);
        }
    }

    private void Walk(string file, Entity entity, string path)
    {
        var components = new List<Component>();
        entity.GetComponents(components);
        foreach (TagRequirements.Requirement requirement in TagRequirements.All)
        {
            if (entity.CompareTag(requirement.Tag) && !Carries(entity, requirement))
            {
                string where = requirement.OnEntityOrAbove ? "neither it nor an entity above it carries one" : "it carries none";
                Problems.Add($"{file}, entity '{path}': tagged '{requirement.Tag}', which the player meets by calling its {requirement.Component.Name}, but {where}");
            }
        }
        foreach (Animator animator in components.OfType<Animator>())
        {
            if (animator.defaultState.Length > 0 && !animator.states.Any(s => s.name == animator.defaultState))
            {
                Problems.Add($"{file}, entity '{path}': the Animator starts in '{animator.defaultState}', which is none of its states ({string.Join(", ", animator.states.Select(s => s.name))})");
            }
        }
        for (int i = 0; i < entity.Transform.ChildCount; i++)
        {
            Entity child = entity.Transform.GetChild(i).Entity;
            Walk(file, child, $"{path}/{child.Name}");
        }
    }

    private static bool Carries(Entity entity, TagRequirements.Requirement requirement)
    {
        for (Transform? at = entity.Transform; at is not null; at = requirement.OnEntityOrAbove ? at.Parent : null)
        {
            var components = new List<Component>();
            at.Entity.GetComponents(components);
            if (components.Any(requirement.Component.IsInstanceOfType)) return true;
        }
        return false;
    }
}

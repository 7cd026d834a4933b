using System.Numerics;
using System.Text.Json;

namespace Quill.Engine;

/// <summary>
/// A checked entity tree read from a template file: entities with names, tags, layers and poses, their components
/// with field values, references inside the tree by id, and assets and other templates by name. Every error is
/// found when the file is read, so instantiating never leaves half an entity tree behind.
/// </summary>
public sealed class Template
{
    private readonly TemplateNode _root;

    private Template(string source, TemplateNode root)
    {
        Source = source;
        _root = root;
    }

    /// <summary>The file this template came from, as named in errors.</summary>
    public string Source { get; }

    public string RootName => _root.Name;

    /// <summary>The component types of the root entity, for checking references to an instance of this template.</summary>
    internal IEnumerable<Type> RootComponentTypes =>
        _root.Instance is { } inner ? _root.Components.Select(c => c.Type).Concat(inner.RootComponentTypes) : _root.Components.Select(c => c.Type);

    internal void CheckLayers(World world) => _root.CheckLayers(world, Source);

    /// <summary>Reads a template from JSON text; <paramref name="source"/> names it in errors.</summary>
    public static Template Parse(string json, string source, AssetStore assets)
    {
        JsonDocument document;
        try
        {
            // A key written twice is refused rather than settled by taking one of the values.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false });
        }
        catch (JsonException e) when (JsonDuplicates.KeyOf(e) is { } key)
        {
            throw new TemplateException(source, null, null, JsonDuplicates.Problem(key), e);
        }
        catch (JsonException e)
        {
            throw new TemplateException(source, null, null,
                $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}", e);
        }
        using (document)
        {
            var reader = new TemplateReader(source, assets);
            TemplateNode root = reader.ReadTree(document.RootElement);
            return new Template(source, root);
        }
    }

    /// <summary>Checks a tree put together in code as a file's is checked; <paramref name="source"/> names it in errors.</summary>
    public static Template FromDraft(TemplateDraft root, string source, AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new Template(source, new TemplateReader(source, assets).ReadDraft(root));
    }

    internal Entity Instantiate(World world, Vector3? position, Quaternion? rotation, Transform? parent) =>
        Build(world, position, rotation, parent, null);

    /// <summary>
    /// Instantiates the template; <paramref name="onRecords"/> then receives every entity whose node carries entity
    /// records, in file order, after all creation hooks have run.
    /// </summary>
    public Entity Instantiate(World world, Vector3? position, Quaternion? rotation, Transform? parent, Action<Entity, JsonElement>? onRecords) =>
        Build(world, position, rotation, parent, onRecords is null ? null : (entity, records) => onRecords(entity, (JsonElement)records));

    /// <summary>
    /// Instantiates the template at its own pose; <paramref name="onRecords"/> then receives every entity whose node
    /// carries entity records (a file's as JSON, a draft's as given), in tree order, after all creation hooks have run.
    /// </summary>
    public Entity Instantiate(World world, Action<Entity, object> onRecords) => Build(world, null, null, null, onRecords);

    private Entity Build(World world, Vector3? position, Quaternion? rotation, Transform? parent, Action<Entity, object>? onRecords)
    {
        _root.CheckLayers(world, Source);
        var context = new TemplateInstance(world);
        Entity root = context.Build(_root, null);
        try
        {
            context.AssignFields();
            if (position is { } p) root.Transform.LocalPosition = p;
            if (rotation is { } r) root.Transform.LocalRotation = r;
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: position is not null);
        }
        catch (Exception e) when (e is not TemplateException)
        {
            world.Lifecycle.DestroyNow(root);
            throw new TemplateException(Source, _root.Name, null, e.Message, e);
        }
        catch
        {
            world.Lifecycle.DestroyNow(root);
            throw;
        }
        world.Lifecycle.Resume(root);
        if (onRecords is not null)
        {
            foreach ((Entity entity, object records) in context.Records) onRecords(entity, records);
        }
        return root;
    }

    /// <summary>Builds this template's tree, suspended, inside another template's instantiation.</summary>
    internal Entity BuildNested(World world)
    {
        TemplateInstance context = TemplateInstance.Rent(world);
        try
        {
            Entity root = context.Build(_root, null);
            context.AssignFields();
            return root;
        }
        finally
        {
            context.Return();
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

namespace Quill.Engine;

/// <summary>How a template value is produced when the template is instantiated.</summary>
internal abstract class ValueSource
{
    public abstract object? Build(TemplateInstance instance);

    /// <summary>A value fixed when the file was read (a number, a text, an asset).</summary>
    public sealed class Constant(object? value) : ValueSource
    {
        public override object? Build(TemplateInstance instance) => value;
    }

    /// <summary>An entity, transform or component of the same template, by id.</summary>
    public sealed class Reference(string id, Type target) : ValueSource
    {
        public override object? Build(TemplateInstance instance) => instance.Resolve(id, target);
    }

    /// <summary>Another template by asset path, loaded on first use so templates may name each other.</summary>
    public sealed class TemplateByPath(string assetPath, AssetStore assets) : ValueSource
    {
        public override object? Build(TemplateInstance instance) => assets.LoadTemplate(assetPath);
    }

    public sealed class Sequence(Type elementType, bool asList, ValueSource[] items) : ValueSource
    {
        public override object? Build(TemplateInstance instance)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Build(instance), i);
            if (!asList) return array;
            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            foreach (object? item in array) list.Add(item);
            return list;
        }
    }

    /// <summary>A plain data object (not a component) with its own fields.</summary>
    public sealed class Composite(Type type, List<FieldValue> fields) : ValueSource
    {
        public override object? Build(TemplateInstance instance)
        {
            object target = Activator.CreateInstance(type)!;
            foreach (FieldValue field in fields) field.Apply(target, instance);
            return target;
        }
    }
}

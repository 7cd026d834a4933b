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

    /// <summary>
    /// An array or list of values. Every instance gets a copy of its own; when every item is fixed the copy is taken
    /// of one array made when the file was read, rather than item by item.
    /// </summary>
    public sealed class Sequence : ValueSource
    {
        private readonly ValueSource[] _items;
        private readonly SequenceMaker _maker;
        private readonly Array? _fixed;

        public Sequence(Type elementType, bool asList, ValueSource[] items)
        {
            _items = items;
            _maker = (SequenceMaker)Activator.CreateInstance(typeof(SequenceMaker<>).MakeGenericType(elementType), [asList])!;
            if (Array.TrueForAll(items, static item => item is Constant)) _fixed = _maker.Fill(items, null);
        }

        public override object? Build(TemplateInstance instance) =>
            _fixed is null ? _maker.Wrap(_maker.Fill(_items, instance)) : _maker.Copy(_fixed);
    }

    private abstract class SequenceMaker
    {
        public abstract Array Fill(ValueSource[] items, TemplateInstance? instance);

        /// <summary>The array as the field holds it: itself, or a list of its items.</summary>
        public abstract object Wrap(Array array);

        /// <summary>A copy of a fixed array as the field holds it.</summary>
        public abstract object Copy(Array array);
    }

    private sealed class SequenceMaker<T>(bool asList) : SequenceMaker
    {
        public override Array Fill(ValueSource[] items, TemplateInstance? instance)
        {
            var array = new T[items.Length];
            for (int i = 0; i < items.Length; i++) array[i] = (T)items[i].Build(instance!)!;
            return array;
        }

        public override object Wrap(Array array) => asList ? new List<T>((T[])array) : array;

        public override object Copy(Array array) => asList ? new List<T>((T[])array) : ((T[])array).Clone();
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

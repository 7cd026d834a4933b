using System.Reflection;

namespace Quill.Engine;

/// <summary>A value to set on a field or property once the template's entities exist.</summary>
internal sealed class FieldValue(MemberInfo member, ValueSource source)
{
    public MemberInfo Member { get; } = member;

    public ValueSource Source { get; } = source;

    public void Apply(object target, TemplateInstance instance)
    {
        object? value = Source.Build(instance);
        switch (Member)
        {
            case FieldInfo field:
                field.SetValue(target, value);
                break;
            case PropertyInfo property:
                try
                {
                    property.SetValue(target, value);
                }
                catch (TargetInvocationException e) when (e.InnerException is { } refused)
                {
                    // The setter's own message names what is wrong with the value.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(refused);
                }
                break;
        }
    }

    public static Type TypeOf(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => throw new ArgumentException("Only fields and properties hold values.", nameof(member)),
    };
}

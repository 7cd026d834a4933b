namespace Quill;

/// <summary>An object of a native plug-in: created by class name, its methods called by name with no arguments.</summary>
public interface INativePlugin
{
    void Call(string method);
}

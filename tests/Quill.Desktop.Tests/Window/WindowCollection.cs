namespace Quill.Desktop.Tests.Window;

/// <summary>One window at a time: the windowing library is process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

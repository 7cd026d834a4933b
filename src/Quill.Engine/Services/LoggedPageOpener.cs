namespace Quill.Engine;

/// <summary>Opens nothing: it only logs the address and remembers it. What headless runs and tests use.</summary>
public sealed class LoggedPageOpener : IPageOpener
{
    private readonly List<string> _opened = new();

    /// <summary>The addresses asked for, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void Open(string address)
    {
        _opened.Add(address);
        Log.Info("Page to open: " + address);
    }
}

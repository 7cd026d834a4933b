namespace Quill.Desktop;

/// <summary>A command line that cannot be run: one clear line for the user, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

namespace Quill.Planner;

/// <summary>A plan that cannot be read, or a step the player cannot carry out; the message names the file and step.</summary>
public sealed class PlanException(string message) : Exception(message);

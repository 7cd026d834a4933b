namespace Quill.Engine;

public enum RigidbodyType2D
{
    /// <summary>Falls under gravity, takes forces and is pushed out of the solids its layer touches.</summary>
    Dynamic,

    /// <summary>Moves only by its velocity (or by whoever moves its entity); counts as a body for triggers.</summary>
    Kinematic,

    /// <summary>Never moves by itself; counts as a body for triggers.</summary>
    Static,
}

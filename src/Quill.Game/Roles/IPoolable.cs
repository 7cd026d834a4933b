namespace Quill;

/// <summary>A component of a pooled piece that starts each trip out of its pool afresh.</summary>
public interface IPoolable
{
    /// <summary>Called as the piece is taken out of its pool, before whoever throws it sets it up.</summary>
    void TakenFromPool();
}

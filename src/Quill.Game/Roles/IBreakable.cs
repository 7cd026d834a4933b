namespace Quill;

/// <summary>Something a super player or a super enemy can break.</summary>
public interface IBreakable
{
    bool CanBreakBySuper();

    void Break();
}

namespace Quill;

/// <summary>Something a triggered script can turn around.</summary>
public interface ICanChangeDirection
{
    void ChangeDirection();
}

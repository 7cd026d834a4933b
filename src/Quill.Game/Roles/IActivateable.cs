namespace Quill;

/// <summary>Something a scene script or a waking enemy can wake up.</summary>
public interface IActivateable
{
    void Activate();
}

namespace Quill.Engine;

/// <summary>Told when Enter is pressed while the entity is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}

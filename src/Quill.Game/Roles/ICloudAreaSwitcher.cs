namespace Quill;

/// <summary>
/// The scene's switch to the cloud area: besides leaving it through a pipe (<see cref="IAreaSwitcher.SwitchArea"/>),
/// it takes the player there when a launch has carried it high enough.
/// </summary>
public interface ICloudAreaSwitcher : IAreaSwitcher
{
    void OnSwitchToArea();
}

/*
 * Lists the values of ScreenInfo.Orientation, which starts out as Landscape.
 */
namespace Quill.Engine;

public enum ScreenOrientation
{
    Landscape,
    LandscapeRight,
    Portrait,
}

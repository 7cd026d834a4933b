namespace Quill;

/// <summary>Switches the level to another area when the player's vertical pipe names it.</summary>
public interface IAreaSwitcher
{
    void SwitchArea();
}

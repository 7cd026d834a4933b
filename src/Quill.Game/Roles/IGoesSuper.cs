namespace Quill;

/// <summary>An enemy a red mushroom makes super when it reaches the enemy before the player does.</summary>
public interface IGoesSuper
{
    void GoSuper();
}

using Quill.Engine;

namespace Quill;

/// <summary>
/// A green question mark: touching it sets off what it hides and takes it away, and it never stops the player. What
/// it hides is the business of each kind of green question mark.
/// </summary>
public class GreenQuestionmarkController : Component
{
    public const string NotImplementedLog = "Must implement in subclass";

    /// <summary>Asked for every ray of the player's move that meets it: sets it off; the player is never stopped.</summary>
    public virtual bool CollisionWithPlayerPrestep(Player player)
    {
        Log.Error(NotImplementedLog);
        return false;
    }
}

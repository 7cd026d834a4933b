namespace Quill;

/// <summary>A switch of the same kind that nothing in the game presses; pressed, it turns its blocks into coins alike.</summary>
public class PSwitchCheckpoint : BlocksToCoinsSwitch;

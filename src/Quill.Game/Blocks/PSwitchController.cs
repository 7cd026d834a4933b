namespace Quill;

/// <summary>The switch the player presses by landing on it: its listed blocks turn into coins.</summary>
public class PSwitchController : BlocksToCoinsSwitch;

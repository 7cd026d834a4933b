namespace Quill.Engine;

/// <summary>
/// Opens a page (a web address, or a store address such as "market://details?id=…") outside the game, in the system
/// browser or store. Called on the world's thread; an opener never throws, it logs what went wrong.
/// </summary>
public interface IPageOpener
{
    void Open(string address);
}

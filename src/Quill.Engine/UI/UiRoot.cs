using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quill.Engine;

/// <summary>
/// The UI of one world: its canvases in drawing order, its selectables, its event system and the draw list the host
/// reads after each frame (<see cref="Collect"/>). Found with <see cref="Of"/>; every world has its own.
/// </summary>
public sealed class UiRoot
{
    private static readonly ConditionalWeakTable<World, UiRoot> Roots = new();

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<EventSystem> _eventSystems = new();
    private ContentLibrary? _library;
    private bool _libraryTried;
    private Sprite? _whitePixel;

    private UiRoot(World world)
    {
        _world = world;
        world.BeforeUpdates += HandleInput;
    }

    private void HandleInput()
    {
        EventSystem? system = EventSystem;
        if (system is { IsActiveAndEnabled: true }) system.ProcessInput();
    }

    public static UiRoot Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Roots.GetValue(world, static w => new UiRoot(w));
    }

    /// <summary>
    /// The player last used keys or a gamepad rather than the pointer: a screen that opens then focuses its first
    /// control and the focus is drawn. Kept across scenes; off until the game says its player starts on the keyboard.
    /// </summary>
    public bool NavigatingByKeys { get; set; }

    /// <summary>What <see cref="Collect"/> filled last.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The enabled canvases, back to front once the UI has been drawn or hit.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The event system that handles input: the first enabled one.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    internal List<Selectable> Selectables => _selectables;

    internal PixelFont? Font => Library?.Font;

    /// <summary>The one-pixel white sprite an image without a sprite is drawn with.</summary>
    internal Sprite? WhitePixel
    {
        get
        {
            if (_whitePixel is null && Library is { } library) library.Atlas.TryGetSprite("pixel", out _whitePixel!);
            return _whitePixel;
        }
    }

    /// <summary>Fills <see cref="DrawList"/> with every canvas's graphics, back to front, in screen pixels.</summary>
    public UiDrawList Collect()
    {
        DrawList.Clear();
        SortCanvases();
        var paint = new UiPaint(1f, ScreenRect);
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled) UiDrawCollector.Collect(canvas, DrawList, paint);
        }
        return DrawList;
    }

    /// <summary>The topmost graphic the pointer would hit at a screen pixel (top-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        SortCanvases();
        UiRect screen = ScreenRect;
        if (!screen.Contains(pixel)) return null;
        Graphic? hit = null;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.ReceivesPointer) UiRaycaster.Cast(canvas, pixel, screen, ref hit);
        }
        return hit;
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(Selectable selectable) => _selectables.Add(selectable);

    internal void Remove(Selectable selectable) => _selectables.Remove(selectable);

    internal void Add(EventSystem eventSystem) => _eventSystems.Add(eventSystem);

    internal void Remove(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    private UiRect ScreenRect => new(0f, 0f, _world.Screen.Width, _world.Screen.Height);

    private ContentLibrary? Library
    {
        get
        {
            if (_libraryTried) return _library;
            _libraryTried = true;
            try
            {
                _library = _world.Assets.Library;
            }
            catch (Exception e) when (e is IOException or ContentException or UnauthorizedAccessException or KeyNotFoundException)
            {
                Log.Error($"UI: the content library could not be loaded ({e.Message}); texts and plain rectangles are not drawn.");
            }
            return _library;
        }
    }

    /// <summary>Sorting order, then creation order; an insertion sort, as the list is short and nearly always sorted.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], canvas))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.Order > b.Order;
}

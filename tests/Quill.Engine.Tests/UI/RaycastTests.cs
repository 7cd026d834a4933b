/*
 * Checks which graphic UiRoot.Raycast returns for a screen point when several overlap there. Each
 * test builds its own UiScreen, lays boxes over one shared point and asks for the hit directly,
 * mostly without running a frame. Boxes are placed from the bottom-left corner in canvas units
 * while raycasts take pixels counted from the top, so the tests rely on the 1280 x 720 screen
 * where one unit is one pixel.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class RaycastTests
{
    /// <summary>
    /// Pixel y 690 is 720 - 690 = 30 units above the bottom edge, so this point is canvas (50, 30),
    /// inside a 100 x 100 box placed at (0, 0).
    /// </summary>
    private static readonly Vector2 Spot = new(50f, 690f);

    [Fact]
    public void The_topmost_graphic_is_hit_by_canvas_order_then_hierarchy()
    {
        using var screen = new UiScreen();
        Image panel = screen.Box("Panel", 0f, 0f, 200f, 200f);
        Image child = screen.Box("Child", 0f, 0f, 100f, 100f, panel.RectTransform);
        Assert.Same(child, screen.UiRoot.Raycast(Spot));

        Image sibling = screen.Box("LaterSibling", 0f, 0f, 100f, 100f);
        Assert.Same(sibling, screen.UiRoot.Raycast(Spot));

        Canvas popup = Ui.Canvas(screen.World, "Popup", sortingOrder: 1);
        Image onPopup = screen.Box("OnPopup", 0f, 0f, 100f, 100f, popup.RectTransform);
        Canvas later = Ui.Canvas(screen.World, "LaterButLower");
        screen.Box("OnLater", 0f, 0f, 100f, 100f, later.RectTransform);
        Assert.Same(onPopup, screen.UiRoot.Raycast(Spot));

        // Once popup drops from 1 to 0 its box loses to the one on the canvas created after it.
        popup.SortingOrder = 0;
        Assert.Equal("OnLater", screen.UiRoot.Raycast(Spot)?.Name);
        // Canvas (150, 150): inside the 200 x 200 panel but beyond the 100 x 100 boxes.
        Assert.Same(panel, screen.UiRoot.Raycast(new Vector2(150f, 570f)));
        Assert.Null(screen.UiRoot.Raycast(new Vector2(500f, 300f)));
    }

    /// <summary>
    /// Each string must match a case label in the test below; one without a case changes nothing,
    /// so Top stays hit and the test fails.
    /// </summary>
    public static TheoryData<string> WaysToLetThePointerThrough => new()
    {
        "group does not block raycasts", "group hidden", "not a raycast target", "entity inactive", "graphic disabled",
        "canvas ignores the pointer", "canvas disabled", "outside the mask",
    };

    [Theory]
    [MemberData(nameof(WaysToLetThePointerThrough))]
    public void The_pointer_passes_through_to_what_lies_below(string way)
    {
        using var screen = new UiScreen();
        Image below = screen.Box("Below", 0f, 0f, 100f, 100f);
        Canvas upper = Ui.Canvas(screen.World, "Upper", sortingOrder: 1);
        CanvasGroup layer = Ui.Layer(upper.RectTransform, "Layer");
        Image mask = screen.Box("Mask", 0f, 50f, 300f, 300f, layer.Entity.GetComponent<RectTransform>());
        // Offset -50 from a mask that starts at 50 puts Top at canvas y 0 to 100, while the mask
        // covers 50 to 350. Spot, at y 30, is therefore on Top but outside the mask, so enabling
        // the RectMask alone takes Top out of reach.
        Image top = screen.Box("Top", 0f, -50f, 100f, 100f, mask.RectTransform);
        mask.RaycastTarget = false;
        mask.Entity.AddComponent<RectMask>().Enabled = false;
        // Proves that Top is hit before the change, so the result at the end comes from the one
        // switch thrown below.
        Assert.Same(top, screen.UiRoot.Raycast(Spot));

        switch (way)
        {
            case "group does not block raycasts": layer.BlocksRaycasts = false; break;
            case "group hidden": layer.SetShown(false); break;
            case "not a raycast target": top.RaycastTarget = false; break;
            case "entity inactive": top.Entity.SetActive(false); break;
            case "graphic disabled": top.Enabled = false; break;
            case "canvas ignores the pointer": upper.ReceivesPointer = false; break;
            case "canvas disabled": upper.Enabled = false; break;
            case "outside the mask": mask.Entity.GetComponent<RectMask>()!.Enabled = true; break;
        }

        Assert.Same(below, screen.UiRoot.Raycast(Spot));
    }

    [Fact]
    public void A_non_interactable_group_still_stops_the_pointer()
    {
        using var screen = new UiScreen();
        screen.Box("Below", 0f, 0f, 100f, 100f);
        CanvasGroup dialog = Ui.Layer(screen.Root, "Dialog");
        Image shade = screen.Box("Shade", 0f, 0f, 1280f, 720f, dialog.Entity.GetComponent<RectTransform>());
        // Unlike BlocksRaycasts = false, this leaves the shade in the way, so Below stays out of
        // reach.
        dialog.Interactable = false;

        Assert.Same(shade, screen.UiRoot.Raycast(Spot));
    }
}

using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A block that speaks when bumped from below: the game stands still while a speech bubble grows at the top of the
/// screen, shows the block's message for a while and shrinks away; then the game goes on. A spiked one shows its
/// spikes and kills instead. The bubble can open again once it has closed.
/// </summary>
public class DialogBlockController : Component, IDeserializable
{
    /// <summary>The canvas of the bubble draws above the level's HUD.</summary>
    public const int SortingOrder = LevelHud.SortingOrder + 10;

    /// <summary>The bubble's width in canvas units, and the space between its edge and its text.</summary>
    public const float BubbleWidth = 880f;
    public const float Padding = 36f;

    /// <summary>Canvas units between the top of the screen and the bubble: it opens below the HUD's counters.</summary>
    public const float TopMargin = 110f;

    /// <summary>Sizes of the message's text, canvas units per font pixel, largest first.</summary>
    public const float LargestTextScale = 4f;
    public const float SmallestTextScale = 3f;

    public const string BubbleSpriteName = "dialog_bubble";

    /// <summary>The least open height that holds one line of the smallest text between the paddings.</summary>
    public const float MinimumOpenHeight = 2f * Padding + 10f * SmallestTextScale;

    /// <summary>The bubble, drawn sliced; made with its canvas when the block starts unless given.</summary>
    public Image? dialogBox;

    /// <summary>The message's text in the bubble; made with the bubble.</summary>
    public Text? msg;

    /// <summary>What the block says.</summary>
    public string message = "";

    /// <summary>The bubble's height in canvas units when it opens and closes, and when fully open.</summary>
    public float startHeight = 20f;
    public float endHeight = 280f;

    /// <summary>Real seconds the bubble takes to grow, and again to shrink.</summary>
    public float animationDuration = 0.3f;

    /// <summary>Real seconds the message stays up.</summary>
    public float showDuration = 2.5f;

    public bool spiked;

    public Sprite? spikedSprite;

    private bool showing;
    private float rememberedTimeScale = 1f;
    private SpriteRenderer? render;
    private WaitForSecondsRealtime? showWait;
    private Canvas? ownCanvas;

    public bool Showing => showing;

    protected override void Start()
    {
        render = GetComponent<SpriteRenderer>();
        if (dialogBox is null) (dialogBox, msg) = BuildBubble();
        if (msg is not null) TextWrap.Fit(msg, message, msg.RectTransform.Size, LargestTextScale, SmallestTextScale);
        showWait = new WaitForSecondsRealtime(showDuration);
        Show(dialogBox, false);
        Show(msg, false);
    }

    /// <summary>A level's block keeps the place its records give; the timing and sizes its level set are checked here.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        string name = serializedData.EntityName;
        if (!float.IsFinite(animationDuration) || animationDuration <= 0f) throw new EntityFieldException(name, nameof(animationDuration), $"the bubble's growing time is {animationDuration}, not a number of seconds above 0");
        if (!float.IsFinite(showDuration) || showDuration < 0f) throw new EntityFieldException(name, nameof(showDuration), $"the message's time is {showDuration}, not a number of seconds of at least 0");
        if (!float.IsFinite(startHeight) || startHeight < 0f) throw new EntityFieldException(name, nameof(startHeight), $"the bubble's closed height is {startHeight}, not a number of at least 0");
        float least = MathF.Max(startHeight, MinimumOpenHeight);
        if (!float.IsFinite(endHeight) || endHeight < least) throw new EntityFieldException(name, nameof(endHeight), $"the bubble's open height is {endHeight}, not a number of at least {least} (its closed height, and room for a line of text)");
    }

    public void ShowSpikes()
    {
        if (render is not null && spikedSprite is not null) render.Sprite = spikedSprite;
    }

    /// <summary>Opens the bubble unless it is open; the argument plays no part.</summary>
    public void ShowDialogBox(bool show)
    {
        if (showing) return;
        showing = true;
        Show(dialogBox, true);
        RunRoutine(AnimateDialogBox());
    }

    private IEnumerator AnimateDialogBox()
    {
        rememberedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        float t = 0f;
        while (t / animationDuration <= 1f)
        {
            SetBubbleHeight(startHeight + Math.Clamp(t / animationDuration, 0f, 1f) * (endHeight - startHeight));
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        // Summed frame times may step over the duration itself; the bubble still ends fully open.
        SetBubbleHeight(endHeight);
        Show(msg, true);
        yield return showWait;
        Show(msg, false);
        t = 0f;
        while (t / animationDuration <= 1f)
        {
            SetBubbleHeight(endHeight + Math.Clamp(t / animationDuration, 0f, 1f) * (startHeight - endHeight));
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        SetBubbleHeight(startHeight);
        showing = false;
        Show(dialogBox, false);
        Time.TimeScale = rememberedTimeScale;
    }

    /// <summary>The bubble goes with the block; a block taken away with its bubble open (the level left or restarted) gives the game its time back.</summary>
    protected override void OnDestroy()
    {
        if (ownCanvas is not null) Destroy(ownCanvas.Entity);
        if (!showing) return;
        showing = false;
        Time.TimeScale = rememberedTimeScale;
    }

    /// <summary>The bubble's drawn height in canvas units; its width stays.</summary>
    public float BubbleHeight => dialogBox?.RectTransform.SizeDelta.Y ?? 0f;

    private void SetBubbleHeight(float height)
    {
        if (dialogBox is null) return;
        RectTransform rect = dialogBox.RectTransform;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }

    private static void Show(Graphic? graphic, bool shown)
    {
        if (graphic is not null) graphic.Enabled = shown;
    }

    /// <summary>A canvas of its own with the bubble pinned to the top of the screen and the message's box inside it.</summary>
    private (Image Bubble, Text Message) BuildBubble()
    {
        Canvas canvas = Ui.Canvas(World, Entity.Name + "Bubble", SortingOrder);
        canvas.ReceivesPointer = false;
        ownCanvas = canvas;
        Sprite? sprite = World.Assets.Library.Atlas.TryGetSprite(BubbleSpriteName, out Sprite found) ? found : null;
        if (sprite is null) Log.Warning($"{Entity.Name}: no '{BubbleSpriteName}' sprite; the bubble is a plain panel");
        Image bubble = Ui.Image(canvas.RectTransform, "Bubble", sprite, new Vector2(0.5f, 1f), new Vector2(0f, -TopMargin), new Vector2(BubbleWidth, startHeight));
        bubble.Type = ImageType.Sliced;
        bubble.PixelScale = 5f;
        bubble.RaycastTarget = false;
        RectTransform box = Ui.Child(bubble.RectTransform, "Message");
        box.Place(new Vector2(0.5f, 1f), new Vector2(0f, -Padding), new Vector2(BubbleWidth - 2f * Padding, endHeight - 2f * Padding));
        Text text = box.Entity.AddComponent<Text>();
        text.Alignment = TextAlignment.MiddleCentre;
        text.Color = MenuParts.Ink;
        text.RaycastTarget = false;
        return (bubble, text);
    }
}

/*
 * Builds the start screen's element tree under a given canvas and starts the title's slide. Show
 * does all the layout in one pass; after that, PulseButton and DragBlock react to pointer events
 * on their own elements. Movement and scaling go through Tweens, except dragging, which writes the
 * position directly.
 */
using System.Collections;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// A small first screen: a title that slides in once, a button that clicks and pulses while pressed,
/// and a block that can be dragged around.
/// </summary>
public static class StartScreen
{
    /// <summary>
    /// Read by index in Show: 0 is the title, 1 the button label, 2 the hint, so the order must
    /// stay.
    /// </summary>
    public static readonly string[] Texts = { "Vell Block Puzzle", "Play", "Drag the block" };

    private static readonly Color Background = Color.FromHex("#1E2A44");
    private static readonly Color Accent = Color.FromHex("#FFB74A");

    /// <summary>
    /// Returns the root already attached to the canvas; each call builds a new tree.
    /// </summary>
    public static Element Show(Element canvas)
    {
        var root = new Element("StartScreen").Stretch();
        root.AddComponent<Image>().color = Background;
        root.SetParent(canvas, false);

        var title = new Element("Title") { localPosition = new Vector2(0, 900) };
        title.SetSize(640, 120);
        var text = title.AddComponent<Text>();
        text.text = Texts[0];
        text.fontSize = 64;
        text.color = Color.white;
        text.shadowColor = new Color(0, 0, 0, 0.35f);
        title.SetParent(root, false);
        // Starts from the y of 900 set above and ends at 360, with x staying at 0.
        Tweens.MoveY(title, 360, 0.8f);

        var play = new Element("Play") { localPosition = new Vector2(0, -380) };
        play.SetSize(320, 110);
        var face = play.AddComponent<Image>();
        face.sprite = Painter.Button(160, 56, 24, Accent);
        // Sliced drawing stretches the middle and not the corners, so the small sprite can fill
        // 320 by 110.
        face.type = ImageType.Sliced;
        play.AddComponent<PulseButton>();
        var label = new Element("Label").Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.text = Texts[1];
        labelText.fontSize = 48;
        labelText.color = Color.white;
        label.SetParent(play, false);
        play.SetParent(root, false);

        var hint = new Element("Hint") { localPosition = new Vector2(0, 220) };
        hint.SetSize(600, 60);
        var hintText = hint.AddComponent<Text>();
        hintText.text = Texts[2];
        hintText.fontSize = 32;
        hintText.color = new Color(1, 1, 1, 0.7f);
        hint.SetParent(root, false);

        var block = new Element("Block") { localPosition = new Vector2(0, 0) };
        block.SetSize(160, 160);
        var blockImage = block.AddComponent<Image>();
        blockImage.sprite = Painter.BevelCell(80, 14, Color.FromHex("#4FC3F7"));
        blockImage.type = ImageType.Sliced;
        block.AddComponent<DragBlock>();
        block.SetParent(root, false);
        return root;
    }

    /// <summary>Clicks on press and breathes in scale while held.</summary>
    private sealed class PulseButton : Button
    {
        /// <summary>
        /// Shared by all instances, so the sound is synthesised once, on the first press; the
        /// channel belongs to each button.
        /// </summary>
        private static AudioClip? click;
        private AudioChannel? channel;
        private Tween? pulse;

        public override void OnPointerDown(PointerEventData e)
        {
            base.OnPointerDown(e);
            channel ??= World.Audio.CreateChannel();
            channel.clip = click ??= MakeClick();
            channel.Play();
            // Loops without end between the current scale and 0.92, 0.35 seconds each way, until
            // OnPointerUp kills it.
            pulse = Tweens.Scale(element, 0.92f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        public override void OnPointerUp(PointerEventData e)
        {
            base.OnPointerUp(e);
            // The endless pulse must stop first, or it would keep writing the scale against the
            // tween back to 1.
            pulse?.Kill();
            Tweens.Scale(element, 1f, 0.15f);
        }

        /// <summary>
        /// The pitch drops an octave, 1400 to 700, and the fade takes half of the 0.06 second tone.
        /// </summary>
        private static AudioClip MakeClick() =>
            new Synth().Add(new Tone { Wave = Waveform.Triangle, Frequency = 1400, EndFrequency = 700, SweepTime = 0.05, Duration = 0.06, Volume = 0.6f })
                .FadeOut(0.03).Build("ui/click");
    }

    /// <summary>Follows the pointer while dragged and settles back into place when let go.</summary>
    private sealed class DragBlock : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => Tweens.Scale(element, 1.1f, 0.15f);

        /// <summary>
        /// Adds each event's movement, so the block keeps its offset from the pointer instead of
        /// jumping to it.
        /// </summary>
        public void OnDrag(PointerEventData e) => element.localPosition += e.delta;

        /// <summary>
        /// Restores the scale alone; the block stays where it was dropped. OutBack overshoots
        /// slightly before settling at 1.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => Tweens.Scale(element, 1f, 0.2f).SetEase(Ease.OutBack);
    }
}

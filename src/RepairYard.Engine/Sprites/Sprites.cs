using System.Numerics;

namespace RepairYard.Engine;

/// <summary>Anything drawn: sorted by <see cref="SortingOrder"/> (higher on top), then by depth (smaller z on top).</summary>
public interface IRenderable
{
    int SortingOrder { get; set; }
}

/// <summary>A material shared by several renderers; its texture offset scrolls tiled art.</summary>
public sealed class Material
{
    public Material(string name) => Name = name;
    public string Name { get; }
    public Vector2 MainTextureOffset;
}

/// <summary>
/// A sprite: art named "sheet/name" (an SVG under assets/art), drawn to fill <see cref="Size"/> world units
/// centred on the object (before its scale), tinted by <see cref="Color"/>.
/// </summary>
public class SpriteRenderer : Component, IRenderable
{
    public string? Sprite;
    public Vector2 Size = Vector2.One;
    public Color4 Color = Color4.White;
    public int Order;
    public bool FlipX;
    /// <summary>
    /// A scene's backdrop: its drawing is painted past its box, out to the widest and squarest windows (the wall,
    /// sky and floor go on to the window's edge), and the host draws as much of it as the window shows. The
    /// drawing's frame is centred on the box at 100 drawing units per world unit (<see cref="View.BleedWidth"/> ×
    /// <see cref="View.BleedHeight"/> for a backdrop of the view's size). Only the backdrop goes there; everything
    /// that plays stays inside the view.
    /// </summary>
    public bool FillsMargins;
    /// <summary>A shade of one flat colour laid over the scene (under a card): the host stretches it over the whole window.</summary>
    public bool FillsWindow;
    /// <summary>When set, the art is tiled across the size and shifted by the material's texture offset.</summary>
    public Material? Material;

    /// <summary>
    /// How asleep the sprite looks, 0 (awake) to 1 (greyed and faded), on to 2 (gone, for a button asleep in a bottom
    /// corner): set by <see cref="ButtonLook"/>, apart from <see cref="Color"/>.
    /// </summary>
    public float Sleep;

    public int SortingOrder { get => Order; set => Order = value; }

    /// <summary>The sheet part of the sprite name ("vehicles" in "vehicles/rig").</summary>
    public string? Sheet => Sprite is { } s && s.IndexOf('/') is var i and > 0 ? s[..i] : null;

    /// <summary>
    /// Other sprites (full names) this renderer may be swapped to while the scene plays, at its size: a host makes
    /// them ready with the scene, so a swap never waits for a drawing.
    /// </summary>
    public IReadOnlyList<string>? MayShow;

    /// <summary>Swaps to another sprite of the same sheet by its short name.</summary>
    public void SwapTo(string name) => Sprite = Sheet is { } sheet ? sheet + "/" + name : name;
}

/// <summary>A bar image whose visible part, from the left, is <see cref="FillAmount"/> (0 to 1) of it.</summary>
public sealed class FillImage : SpriteRenderer
{
    public float FillAmount = 1;
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the game's rounded face. <see cref="FontSize"/> is the line height in world units.</summary>
public sealed class TextLabel : Component, IRenderable
{
    public string Text = "";
    public float FontSize = 0.4f;
    public Color4 Color = Color4.Hex("#3a3350");
    public bool Bold = true;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Wrap width in world units; 0 means one line.</summary>
    public float MaxWidth;
    public int Order;

    public int SortingOrder { get => Order; set => Order = value; }
}

/// <summary>A button: when enabled and interactable, a press on its object calls the bound step.</summary>
public sealed class Button : Component, IPointerHandler
{
    private GameObject? _target;
    private string? _step;
    private StepRef _bound;
    private bool _resolved;

    public bool Interactable = true;
    public long Presses { get; private set; }
    public string? BoundStep => _step;

    /// <summary>Binds the press to a step of a component on <paramref name="target"/>; resolved when the scene starts.</summary>
    public Button Bind(GameObject target, string step)
    {
        _target = target; _step = step; _resolved = false;
        return this;
    }

    protected internal override void Start() => Resolve();

    private void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        if (_target != null && _step != null) _bound = StepRef.On(_target, _step);
    }

    void IPointerHandler.OnPointerDown()
    {
        if (!Interactable) return;
        Resolve();
        Presses++;
        _bound.Invoke();
    }

    /// <summary>Presses the button as the pointer would (for hosts and tests).</summary>
    public void Press() => ((IPointerHandler)this).OnPointerDown();
}

/// <summary>
/// Makes a button that cannot be pressed now look asleep: its sprite greys and fades a little (over a quarter
/// second) while the button is disabled or not interactable, and wakes when it can be pressed again. Every
/// button made with <see cref="Layout.Button"/> has one, so children do not press what only looks alive.
/// </summary>
public sealed class ButtonLook : Component
{
    /// <summary>Seconds to fall asleep or wake.</summary>
    public const float FadeSeconds = 0.25f;

    private Button? _button;
    private SpriteRenderer? _sprite;

    public bool Asleep => _button is not { Enabled: true, Interactable: true };

    /// <summary>
    /// The bottom corners (below <see cref="CornerTop"/>, further out than <see cref="CornerInner"/> from the middle,
    /// and the margins beside them), where a resting hand presses: a button asleep there fades right out of sight
    /// rather than greying, so nothing there looks pressable while it cannot be pressed.
    /// </summary>
    public const float CornerTop = -2.0f, CornerInner = 3.0f;

    public bool InCorner
    {
        get
        {
            var p = Transform.Position;
            return p.Y < CornerTop && MathF.Abs(p.X) > CornerInner;
        }
    }

    private float Target => !Asleep ? 0 : InCorner ? 2 : 1;

    protected internal override void Start()
    {
        _button = GameObject.GetComponent<Button>();
        _sprite = GameObject.GetComponent<SpriteRenderer>();
        if (_sprite != null) _sprite.Sleep = Target;
    }

    protected internal override void Update()
    {
        if (_sprite == null) return;
        float target = Target, step = Runtime.Clock.DeltaTime / FadeSeconds;
        _sprite.Sleep = _sprite.Sleep < target ? MathF.Min(target, _sprite.Sleep + step) : MathF.Max(target, _sprite.Sleep - step);
    }
}

public sealed record FrameClip(string[] Frames, float FramesPerSecond, bool Loop = true);

/// <summary>Plays frame clips by swapping the sprite of the object's <see cref="SpriteRenderer"/>.</summary>
public sealed class FrameAnimator : Component
{
    public readonly Dictionary<string, FrameClip> Clips = new();
    private FrameClip? _clip;
    private float _time;

    public string? Current { get; private set; }
    public bool IsPlaying => _clip != null;

    public void Play(string clip)
    {
        if (!Clips.TryGetValue(clip, out var c))
        {
            Runtime.Log.Write($"no clip '{clip}' on \"{Name}\"");
            return;
        }
        _clip = c; Current = clip; _time = 0;
        Show(0);
    }

    public void Stop() { _clip = null; Current = null; }

    protected internal override void Update()
    {
        if (_clip == null) return;
        _time += Runtime.Clock.DeltaTime;
        int frame = (int)(_time * _clip.FramesPerSecond);
        if (frame >= _clip.Frames.Length)
        {
            if (_clip.Loop) frame %= _clip.Frames.Length;
            else { Show(_clip.Frames.Length - 1); Stop(); return; }
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        var r = GameObject.GetComponent<SpriteRenderer>();
        if (r != null && _clip != null) r.Sprite = _clip.Frames[frame];
    }
}

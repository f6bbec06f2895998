using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// Keeps an object's sprite the colour of another object's sprite, every frame: for a drawing that is shown,
/// hidden or faded together with another one that the code names (a vehicle's cab painted in the same pass as
/// its chassis).
/// </summary>
public sealed class SameColour : Component
{
    /// <summary>The object whose sprite colour this one takes.</summary>
    public GameObject? Source;

    private SpriteRenderer? _own, _source;

    protected override void Start()
    {
        _own = GameObject.GetComponent<SpriteRenderer>();
        _source = Source?.GetComponent<SpriteRenderer>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_own != null && _source != null) _own.Color = _source.Color;
    }
}

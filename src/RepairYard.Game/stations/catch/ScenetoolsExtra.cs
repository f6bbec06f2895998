using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Catch;

/// <summary>
/// Spawning and catching, on the catch trigger "boxi" inside the box. Two timed sequences drop a tool and a
/// fruit from above the view, each every 1 to 1.5 s; an object that falls into the trigger drops into the box
/// and grows the bar by <see cref="a"/>. When the bar is full the falling and the catching stop, the box is let
/// go and the finish plays. Objects that miss the box are removed once they have fallen wholly below the view,
/// so a slow game never piles up objects.
/// </summary>
public sealed class ScenetoolsExtra : GameComponent, ITriggerHandler
{
    public const float SpawnY = 3.73f, SpawnXMin = -3.62f, SpawnXMax = 3.29f;
    /// <summary>Where a caught object sits in the box (local to the trigger).</summary>
    public static readonly Vector3 InBox = new(-0.22f, 0.13f, 0);
    public const string ToolTemplate = "tool1", OtherTemplate = "Fruit1";
    public const string SpritePrefix = "objeact_";
    /// <summary>The pictures a tool and another object are drawn from at random (numbers after <see cref="SpritePrefix"/>).</summary>
    public const int FirstTool = 1, LastTool = 5, FirstOther = 7, LastOther = 9;

    /// <summary>The last tool and the last other object spawned.</summary>
    public GameObject? Temp, Temp2;
    /// <summary>Tools spawned so far.</summary>
    public int count;
    /// <summary>Growth of the bar per catch.</summary>
    public float a = 0.1f;
    /// <summary>The bar's target height.</summary>
    public float sum;
    /// <summary>The game is running.</summary>
    public bool check;

    private readonly List<GameObject> _falling = new();

    /// <summary>Objects spawned and not yet caught or removed.</summary>
    public IReadOnlyList<GameObject> Falling => _falling;

    protected override void Start()
    {
        count = 0;
        check = true;
        a = 0.1f;
        Runtime.Scheduler.StartSequence(this, Spawn(ToolTemplate, FirstTool, LastTool, tool: true));
        Runtime.Scheduler.StartSequence(this, Spawn(OtherTemplate, FirstOther, LastOther, tool: false));
    }

    private IEnumerator<Wait> Spawn(string templateName, int firstSprite, int lastSprite, bool tool)
    {
        var random = Runtime.Random;
        while (true)
        {
            yield return Wait.ForSeconds(0.5f + (float)random.NextDouble() * 0.5f);
            var template = Runtime.Find(templateName);
            if (template == null) { Log($"catch game: no \"{templateName}\""); yield break; }
            float x = SpawnXMin + (float)random.NextDouble() * (SpawnXMax - SpawnXMin);
            var clone = Runtime.Clone(template);
            clone.Transform.Position = new Vector3(x, SpawnY, 0);
            clone.Transform.LocalEulerAngles = Vector3.Zero;
            if (tool)
            {
                count++;
                clone.Name = "MyTool" + count;
                Temp = clone;
            }
            else Temp2 = clone;
            // the template shows the next clone's picture
            template.GetComponent<SpriteRenderer>()?.SwapTo(SpritePrefix + random.Next(firstSprite, lastSprite + 1));
            if (clone.GetComponent<Rigidbody2D>() is { } body) body.GravityScale = ScenetoolsLayout.FallGravity;
            _falling.Add(clone);
            yield return Wait.ForSeconds(0.5f);
        }
    }

    /// <summary>An object falls into the box.</summary>
    public void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        // only what falls is caught: the box's own grab area and the buttons never are
        if (obj.GetComponent<Rigidbody2D>() == null || obj.PendingDestroy) return;
        obj.Transform.SetParent(Transform, keepWorld: true);
        obj.RemoveComponent<Rigidbody2D>();
        obj.RemoveComponent<BoxCollider2D>();
        obj.Transform.LocalPosition = InBox;
        _falling.Remove(obj);

        // the bar moves only while its target was short of full; later catches still count, silently
        bool filling = sum < 1 - 1e-4f;
        sum += a;
        var bar = Runtime.Find("bar2");
        if (filling && bar != null && bar.Transform.LocalScale.Y < 1)
        {
            Sfx.Play("itemS");
            TweenRequest.Scale(bar, 1, MathF.Min(sum, 1), 1).Start();
        }
        Game.T20++;
    }

    protected override void Update()
    {
        RemoveFallenOut();
        if (!check) return;
        var bar = Runtime.Find("bar2");
        if (bar == null || bar.Transform.LocalScale.Y <= Scenetools.Full) return;

        Log("hghg");
        Runtime.Tweens.StopAll(bar);
        if (Runtime.Find("box") is { } box)
        {
            box.RemoveComponent<ScenetoolsD>();
            box.RemoveComponent<ScaleBtnEffect>();
        }
        TweenRequest.Scale(GameObject, 1, 1, 1).Start();
        Runtime.Scheduler.StopSequences(this);
        if (GameObject.GetComponent<BoxCollider2D>() is { } trigger) trigger.Enabled = false;
        Sfx.Play("finalS");
        Sfx.Play("fin");
        check = false;
    }

    /// <summary>Removes the objects that have fallen wholly below the view.</summary>
    private void RemoveFallenOut()
    {
        float bottom = (Runtime.MainCamera?.Transform.Position.Y ?? 0) - View.HalfHeight;
        for (int i = _falling.Count - 1; i >= 0; i--)
        {
            var o = _falling[i];
            if (o.IsDestroyed || o.PendingDestroy) { _falling.RemoveAt(i); continue; }
            float half = (o.GetComponent<SpriteRenderer>()?.Size.Y ?? 1) * 0.5f * MathF.Abs(o.Transform.LossyScale.Y);
            if (o.Transform.Position.Y + half >= bottom) continue;
            o.Destroy();
            _falling.RemoveAt(i);
        }
    }
}

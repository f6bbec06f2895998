using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// The vehicle select (build index 1). The drilling rig is always open; the excavator and the lifter open once
/// their unlock keys read 1. The lock state is read once, when the scene starts.
/// </summary>
public sealed class Scene1 : GameComponent
{
    private static readonly string[] Vehicles = { "drilling", "excavator", "lifter" };

    protected override void Start()
    {
        var settings = Runtime.Settings;
        int level2 = settings.GetInt(AppConstants.Level2Lock);
        int level3 = settings.GetInt(AppConstants.Level3Lock);
        // a value other than 0 or 1 leaves the button and its padlock as the scene placed them
        if (level2 == 0) SetVehicle("excavator", "lock", open: false);
        if (level3 == 0) SetVehicle("lifter", "lock2", open: false);
        if (level2 == 1) SetVehicle("excavator", "lock", open: true);
        if (level3 == 1) SetVehicle("lifter", "lock2", open: true);
        Log("Stored Lock 1  ==  " + settings.GetInt(AppConstants.Level1Lock));
        Log("Stored Lock 2  ==  " + level2);
        Log("Stored Lock 3  ==  " + level3);
        SetVehicle("drilling", null, open: true);

        // every vehicle that can be chosen bobs gently; a locked one stays still under its padlock
        foreach (var name in Vehicles)
            if (Runtime.Find(name) is { } v && v.GetComponent<Button>() is { Enabled: true })
                v.AddComponent<ScaleBtnEffect>();
    }

    public void clickDownD() => Choose(SceneIndex.BodyRepair);
    public void clickDownE() => Choose(SceneIndex.ExcavatorRepair);
    public void clickDownL() => Choose(SceneIndex.LifterRepair);

    private void Choose(int firstStation)
    {
        Game.Lv = firstStation;
        SceneFlow.GoTo(Runtime, firstStation);
    }

    private void SetVehicle(string vehicle, string? padlock, bool open)
    {
        if (Runtime.Find(vehicle) is { } v)
        {
            if (v.GetComponent<Button>() is { } b) b.Enabled = open;
            if (v.GetComponent<BoxCollider2D>() is { } box) box.Enabled = open;
        }
        else Log($"vehicle select: no \"{vehicle}\"");
        if (padlock != null && Runtime.Find(padlock)?.GetComponent<SpriteRenderer>() is { } r)
            r.Color = Color4.White.WithAlpha(open ? 0 : 1);
    }
}

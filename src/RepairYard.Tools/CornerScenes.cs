using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Corner;

namespace RepairYard.Tools;

/// <summary>
/// For looking at the grown-ups' corner: the main menu with its privacy page and the corner open on one section,
/// as a grown-up past the gate sees it ("--scene corner-sound", "corner-playtime", …). The language is the stored
/// one (--settings-dir with "Language=2" in its settings.txt for German).
/// </summary>
public static class CornerScenes
{
    public static readonly IReadOnlyList<SceneDefinition> All = Enum.GetValues<CornerSection>()
        .Select((section, i) => new SceneDefinition(110 + i, "corner-" + section.ToString().ToLowerInvariant(), s => Build(s, section)))
        .Append(new SceneDefinition(130, "corner-gate", BuildGate))
        .ToArray();

    /// <summary>The privacy page with the gate in front of the corner open, its question in the stored language.</summary>
    private static void BuildGate(SceneBuilder s)
    {
        MainMenuLayout.Build(s);
        s.Add("gateOpener").With<GateOpener>();
    }

    private sealed class GateOpener : Component
    {
        protected override void Start()
        {
            Runtime.Find("PrivacyPolicy")?.GetComponent<PrivacyPolicy>()?.PrivacyPolicyCalling();
            RepairYard.Game.Kit.ParentalGate.Open(Runtime, RepairYard.Game.Kit.GateOpens.Corner, () => { });
        }
    }

    private static void Build(SceneBuilder s, CornerSection section)
    {
        MainMenuLayout.Build(s);
        s.Add("cornerOpener").With<CornerOpener>(o => o.Section = section);
    }

    private sealed class CornerOpener : Component
    {
        public CornerSection Section;

        protected override void Start()
        {
            Runtime.Find("PrivacyPolicy")?.GetComponent<PrivacyPolicy>()?.PrivacyPolicyCalling();
            GrownUpsCorner.Open(Runtime, section: Section);
        }
    }
}

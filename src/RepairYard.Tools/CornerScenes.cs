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
        .ToArray();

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

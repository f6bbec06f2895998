using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Texts;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game;

/// <summary>
/// Main menu (build index 13): a big play button on a turning sun, the store star top right, the privacy shield
/// top left, the three vehicles parked in the yard, the exit prompt "pop" waiting off screen to the right and
/// the privacy page (hidden).
/// </summary>
public static class MainMenuLayout
{
    public const string PrivacyTitle = "Privacy";

    public const string PrivacyText =
        "Repair Yard keeps a few things on this computer: which vehicles have been unlocked, your answer about ads, and the choices " +
        "made in the grown-ups' corner (sound, play time, language) with the time played. It collects nothing else, about " +
        "you or your child, and sends none of it anywhere. " +
        "Ads, if you allow them, are made for children and are not personalised: no identifiers are used or sent.";

    public const string CornerLabel = "Grown-ups";

    /// <summary>The privacy page's labels and the keys of their words.</summary>
    public static readonly (string Name, string Key)[] PageWords =
        [("privacyTitle", "PrivacyTitle"), ("privacyText", "PrivacyText"), ("privacyCornerLabel", "PrivacyCorner")];

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        GrownUpsArt.Reserve(s); // the grown-ups' gate can open here
        s.Add("bg").Backdrop("menu/bg", 0, View.Width, View.Height);
        VehicleModels.Rig.Place(s, "rigParked", -3.45f, -3.1f, 0.4f, order: 2);
        VehicleModels.Excavator.Place(s, "excavatorParked", 0.1f, -3.2f, 0.5f, order: 2);
        VehicleModels.Lifter.Place(s, "lifterParked", 3.1f, -3.22f, 0.55f, order: 2);
        s.Add("title", 0, 2.75f).Text("Repair Yard", 0.75f, 6);

        var menu = s.Add("MainMenu");
        var privacy = s.Add("PrivacyPolicy");

        s.Add("circle", 0, 0.3f).Sprite("menu/circle", 3.1f, 3.1f, 3);
        var play = s.Add("play", 0, 0.3f).Sprite("ui/play", 2.1f, 2.1f, 5).Button(menu, nameof(MainMenu.clickDownPlay), enabled: false);
        var rate = s.Add("Rate", 4.0f, 2.4f).Sprite("ui/star", 1.4f, 1.4f, 5).Button(menu, nameof(MainMenu.clickDownRate), enabled: false).With<GateButton>();
        var privacyBtn = s.Add("Privacybtn", -4.0f, 2.4f).Sprite("ui/shield", 1.4f, 1.4f, 5).Button(privacy, nameof(PrivacyPolicy.PrivacyPolicyCalling));

        // the exit prompt: off screen until the back key brings it in, with a shade over the menu that comes with it
        // and takes every press beside the two answers. Staying is the big green play button in the middle;
        // leaving is a small plain grey one in the corner, the door drawn on it.
        var pop = s.Add("pop", MainMenu.PromptAwayX, 0).Sprite("ui/panel", 6.4f, 4.3f, 30);
        s.Add("popShade", 0, 0, parent: pop).Shade("ui/shade", 29, 10.4f, 7.0f).Box();
        s.Add("no", 0.35f, 0.1f, parent: pop).Sprite("ui/stay", 2.4f, 2.4f, 32).Button(menu, nameof(MainMenu.No));
        s.Add("yes", -2.05f, -1.15f, parent: pop).Sprite("ui/leave", 1.2f, 1.2f, 32).Button(menu, nameof(MainMenu.Yes)).With<GateButton>();

        // the privacy page: a shade that catches every press, a card with our note, and a big close button
        var page = s.Add("PrivacyImage").Shade("ui/dim", 40, 10.4f, 7.0f).Box();
        s.Add("privacyCard", 0, -0.1f, parent: page).Sprite("ui/panel", 8.8f, 5.9f, 41);
        s.Add("privacyShield", -3.1f, 1.85f, parent: page).Sprite("ui/shield", 1.0f, 1.0f, 42);
        s.Add("privacyTitle", 0, 1.85f, parent: page).Text(PrivacyTitle, 0.55f, 42);
        s.Add("privacyText", 0, 0.05f, parent: page).Text(PrivacyText, 0.3f, 42, maxWidth: 7.3f);
        // for grown-ups: their corner (the ad settings are in it), behind the parental gate
        s.Add("privacyCorner", -1.1f, -1.75f, parent: page).Sprite("ui/settings", 1.25f, 1.25f, 42).Button(privacy, nameof(PrivacyPolicy.OpenCorner)).With<GateButton>();
        s.Add("privacyCornerLabel", 0.75f, -1.75f, parent: page).Text(CornerLabel, 0.36f, 42);
        page.Inactive();
        var close = s.Add("CloseBtns", 3.85f, 2.45f).Sprite("ui/close", 1.5f, 1.5f, 45).Button(privacy, nameof(PrivacyPolicy.CloseBtn)).Inactive();

        s.Add("click").Sound("click");
        // the music component goes first, so that a copy in a later visit never sounds
        s.Add("bgS").With<BgSoundController>().Sound("bgS", loop: true, volume: 0.5f);

        menu.With<MainMenu>(m =>
        {
            m.Policy = page;
            m.Privacybtn = privacyBtn.GetComponent<Button>();
        });
        privacy.With<PrivacyPolicy>(p =>
        {
            p.PrivacyImage = page;
            p.CloseBtns = close;
            p.arrayOfButtonsToHide.AddRange(new[] { play, rate, privacyBtn });
            p.SayWords();
        });
    }
}

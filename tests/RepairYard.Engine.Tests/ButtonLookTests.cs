/*
 * Follows SpriteRenderer.Sleep, 1 for asleep and 0 for awake, as a button's Enabled and
 * Interactable flags change. The fade advances with the runtime's clock, so the test steps it by
 * fractions of ButtonLook.FadeSeconds.
 */
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class ButtonLookTests
{
    private sealed class Target : Component
    {
        /// <summary>
        /// Gives the buttons a method to name; it can be empty because neither is pressed.
        /// </summary>
        public void Go() { }
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_looks_asleep_from_the_start_and_wakes_when_enabled()
    {
        GameObject? off = null, on = null;
        var run = Fixture.Scene(s =>
        {
            var t = s.Add("t").With<Target>();
            off = s.Add("off").Sprite("ui/play", 1, 1).Button(t, "Go", enabled: false);
            on = s.Add("on").Sprite("ui/play", 1, 1).Button(t, "Go");
        });
        run.Step();
        var offSprite = off!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1, offSprite.Sleep);
        Assert.Equal(0, on!.GetComponent<SpriteRenderer>()!.Sleep);

        off.GetComponent<Button>()!.Enabled = true;
        run.Seconds(ButtonLook.FadeSeconds / 2);
        // Half a fade should leave about 0.5; the wide range absorbs rounding to whole steps.
        Assert.InRange(offSprite.Sleep, 0.3f, 0.7f);
        run.Seconds(ButtonLook.FadeSeconds);
        Assert.Equal(0, offSprite.Sleep);

        // not interactable (a prompt over it) counts as asleep too; the colour itself is never touched
        off.GetComponent<Button>()!.Interactable = false;
        run.Seconds(ButtonLook.FadeSeconds * 2);
        Assert.Equal(1, offSprite.Sleep);
        Assert.Equal(Color4.White, offSprite.Color);
    }
}

/*
 * Runs the small front-end effects: colour waves, typed briefings, fades, star icons and cash
 * counters. Pure functions are checked with plain values. The component tests register a "Start"
 * scene whose callback builds the objects, load it, then advance frames or seconds and read
 * labels, colours and active flags. Preferences that a component reads are set before the scene is
 * loaded.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.FrontEnd;

/// <summary>
/// Shares its collection with the sound tests, so the two classes never run at the same time on the
/// same static state.
/// </summary>
[Collection(GameStateCollection.Name)]
public class EffectsTests
{
    /// <summary>
    /// The wave has a period of two seconds: at 1.5 it has come down to 2 - 1.5 = 0.5, and 3 is
    /// again a peak like 1. Values are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 1f)]
    public void PingPong_RisesInTheFirstSecond_AndFallsInTheSecond(float t, float x) => Assert.Equal(x, PingPong.Wave(t), 4);

    [Fact]
    public void PingPongColours_RunFromTheirFirstColourToTheirSecond()
    {
        Assert.Equal(new Color(1f, 0f, 1f), PingPong.MagentaToBlack(0f));
        Assert.Equal(new Color(0f, 0f, 0f), PingPong.MagentaToBlack(1f));
        Assert.Equal(new Color(0f, 1f, 0f), PingPong.GreenToWhite(0f));
        Assert.Equal(Color.White, PingPong.GreenToWhite(1f));
        Assert.Equal(Color.Red, PingPong.RedToWhite(0f));
        Assert.Equal(Color.White, PingPong.RedToWhite(1f));
    }

    /// <summary>
    /// Mission 9 has no text of its own and gets the same opening as mission 3. Only the start of
    /// each text is compared.
    /// </summary>
    [Theory]
    [InlineData(1, "Move Up the Throttle Lever and Run")]
    [InlineData(2, "Move Up the Throttle Lever & Adjust")]
    [InlineData(3, "Move Device and slowly pull up")]
    [InlineData(4, "Now you are an experienced Pilot.")]
    [InlineData(9, "Move Device and slowly pull up")]
    public void VehicleBriefings_DependOnTheMission_WithADefault(int mission, string start) =>
        Assert.StartsWith(start, Typetext.BriefingFor(mission));

    [Fact]
    public void Typewriter_TypesALetterAFrame_BehindTheLabelsText_AndRetypesAfresh()
    {
        var host = GameTestHost.Create();
        UiLabel label = null!;
        host.Engine.Scenes.Register("Start", () =>
        {
            label = new SceneObject("briefing").AddComponent<UiLabel>();
            // Set before the typewriter is added, because the text already on the label becomes
            // the prefix that the letters follow.
            label.Text = "> ";
            label.SceneObject.AddComponent<Typetext>().message = "Run";
        });
        host.LoadScene("Start");
        host.Step();
        Assert.Equal("> R", label.Text);
        // Two letters remain, so five frames also show that nothing is added once the message is
        // complete.
        host.Step(5);
        Assert.Equal("> Run", label.Text);

        // Retyping drops the "> " prefix and shows the first letter at once, before any frame has
        // run.
        label.GetComponent<Typetext>()!.Retype("Go");
        Assert.Equal("G", label.Text);
        host.Step(4);
        Assert.Equal("Go", label.Text);
    }

    [Fact]
    public void BlackOverlay_FadesOut_HidesItself_AndStartsFromBlackWhenShownAgain()
    {
        var host = GameTestHost.Create();
        SceneObject overlay = null!;
        host.Engine.Scenes.Register("Start", () =>
        {
            overlay = new SceneObject("black");
            overlay.AddComponent<UiImage>();
            overlay.AddComponent<black>().FadeOutSpeed = 2f;
        });
        host.LoadScene("Start");
        // At speed 2 a quarter of a second removes about 0.5 of the alpha. The range leaves room
        // for frame rounding, and the next 0.4 seconds go past the end of the fade.
        host.RunSeconds(0.25f);
        var img = overlay.GetComponent<UiImage>()!;
        Assert.InRange(img.Color.A, 0.4f, 0.6f);
        host.RunSeconds(0.4f);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(Color.Clear, img.Color);

        // Activating the overlay must restore full alpha by itself, as no step comes between this
        // call and the check.
        overlay.SetActive(true);
        Assert.Equal(1f, img.Color.A);
        // One frame may take off less than 0.1, so the overlay is still nearly black and has not
        // hidden itself again.
        host.Step();
        Assert.True(overlay.ActiveSelf && img.Color.A > 0.9f);
    }

    [Fact]
    public void Fade_ClearsTheScreenInASecond_AndAFadeAskedForMeanwhileIsIgnored()
    {
        var host = GameTestHost.Create();
        UiImage image = null!;
        host.Engine.Scenes.Register("Start", () =>
        {
            var canvas = new SceneObject("fade canvas");
            canvas.AddComponent<Canvas>();
            image = new SceneObject("fade image").AddComponent<UiImage>();
            image.Transform.SetParent(canvas.Transform, false);
            image.Color = Color.Black;
            canvas.SetActive(false);
            // The assertions read the image under this same canvas, so they hold only while the
            // fade works on the canvas it is given.
            new SceneObject("fading").AddComponent<Fading>().FadeTemplate = canvas;
        });
        host.LoadScene("Start");
        host.RunSeconds(0.5f);
        var fading = Fading.mInstance!;
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        // Asked for halfway through the running fade, this must change neither its type nor its
        // scene name, which stays empty.
        fading.StartFade("ignored", false);
        Assert.Equal(Fading.E_FadeType.FADE_IN, fading.Type);
        Assert.Equal("", fading.SceneName);
        // Brings the total to about 1.1 seconds, just past the one-second fade. The alpha may end
        // slightly below zero, hence the comparison with <=.
        host.RunSeconds(0.6f);
        Assert.False(fading.b_DoFade);
        Assert.True(image.Color.A <= 0f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void Stars_ShowTheSavedCount_ThreeAtMost(int saved, int shown)
    {
        var host = GameTestHost.Create();
        PrefKeys.Star.Set(saved);
        SceneObject stars = null!;
        host.Engine.Scenes.Register("Start", () =>
        {
            stars = new SceneObject("stars");
            // The stars are children of the object that carries the component, and there are three
            // of them, so a saved 5 can show only 3.
            for (int i = 0; i < 3; i++) new SceneObject($"star {i}").Transform.SetParent(stars.Transform, false);
            stars.AddComponent<starfilled>();
        });
        host.LoadScene("Start");
        host.Step();
        Assert.Equal(shown, stars.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void CashCounters_FollowTheWallet_AndTheBonusIsAddedOnceAfterTwoSeconds()
    {
        var host = GameTestHost.Create();
        PrefKeys.TotalCash.Set(500);
        PrefKeys.CurrentCash.Set(120);
        UiLabel wallet = null!, bonus = null!;
        host.Engine.Scenes.Register("Start", () =>
        {
            wallet = new SceneObject("wallet").AddComponent<UiLabel>();
            wallet.SceneObject.AddComponent<totalCash>().cashtotal = wallet;
            bonus = new SceneObject("bonus").AddComponent<UiLabel>();
            bonus.SceneObject.AddComponent<totalbonus>().LVLNUM = bonus;
        });
        host.LoadScene("Start");
        host.Step();
        Assert.Equal("500", wallet.Text);
        // Together with the single step before it, this stops just short of two seconds, so the
        // wallet must still hold 500.
        host.RunSeconds(1.9f);
        Assert.Equal(500, PrefKeys.TotalCash.Get());
        // Now past the two seconds: 500 + 120 = 620. A second addition in this time would give
        // 740. Both labels must show the new total, not the bonus alone.
        host.RunSeconds(2f);
        Assert.Equal(620, PrefKeys.TotalCash.Get());
        Assert.Equal("620", wallet.Text);
        Assert.Equal("620", bonus.Text);
    }
}

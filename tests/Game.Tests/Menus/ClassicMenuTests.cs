/*
 * Drives the classic main menu by clicking its buttons and tapping the back key on a headless
 * host, then checks the windows, labels and saved values that result. Open writes the saved values
 * before the scene is loaded, because the menu reads them as it starts. Most checks follow
 * _openedWindowStack, which is 0 on the main menu, 1 in the selection and -1 in the dialog opened
 * by the quit button. Mission buttons are named by their number from 1, while the saved level
 * counts from 0.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

using static Kelvarin.Game.Tests.Menus.MenuHost;

namespace Kelvarin.Game.Tests.Menus;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, as they share
/// static state such as the saved values, Gamemanager._nextLevel and AudioListener.Pause.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ClassicMenuTests
{
    /// <summary>
    /// Mission buttons are found by name, and Active treats a hidden object as not found, so the
    /// selection must be open before this is called. A missing button throws and fails the test.
    /// </summary>
    private static bool Pressable(string mission) => SceneObject.Find(mission)!.GetComponent<UiButton>()!.Interactable;

    [Fact]
    public void FirstRun_OpensOnlyMissionOne_WithTheBarAtOneFifteenth_AndNoCash()
    {
        var host = Open();
        var m = Find<MainMenuManager>();
        Assert.Equal("Main Menu", m._sectionHeaderLabel!.Text);
        Assert.Equal(": 0$", m._playerCash!.Text);
        // The bar's X scale is the unlock count divided by fifteen: a count of 1 gives about
        // 0.0667, compared to five decimals.
        Assert.Equal(1f / 15f, m._playerXPLevel!.Transform.LocalScale.X, 5);
        host.ClickButton("PlayButton");
        Assert.Equal(1, m._openedWindowStack);
        Assert.Equal("Level Selection", m._sectionHeaderLabel.Text);
        Assert.True(Pressable("1"));
        // Range takes a start and a count, so this covers missions 2 to 15.
        Assert.All(Enumerable.Range(2, 14), i => Assert.False(Pressable(i.ToString())));
        // A mission button's first child is the mark of a closed mission: hidden on 1, shown on 2.
        Assert.False(SceneObject.Find("1")!.Transform.Children[0].SceneObject.ActiveSelf);
        Assert.True(SceneObject.Find("2")!.Transform.Children[0].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ASenselessUnlockCount_ReadsAsTheDefault_SoMissionOneStaysOpen(int saved)
    {
        var errors = new List<string>();
        // Lines of every level land in the list; the check at the end picks out the one that names
        // the key.
        void Note(Platform.Diagnostics.LogLevel level, string line) => errors.Add(line);
        Platform.Diagnostics.Log.Written += Note;
        try
        {
            var host = Open(prefs: () => PrefKeys.UnlockLevels.Set(saved));
            host.ClickButton("PlayButton");
            Assert.True(Pressable("1"));
            Assert.False(Pressable("2"));
        }
        finally
        {
            // The event is static, so a handler left attached would go on collecting lines from
            // later tests.
            Platform.Diagnostics.Log.Written -= Note;
        }
        // Exactly one line must name the key, so repeated reads of the bad value may not log it
        // again.
        Assert.Single(errors, e => e.Contains("\"Unlock Levels\""));
    }

    [Fact]
    public void AfterTheLastWin_AllFifteenAreOpen_AndTheBarStandsAtSixteenFifteenths()
    {
        Open(prefs: () =>
        {
            // One more than the number of missions. The bar is not capped at full, so its scale
            // becomes 16/15, about 1.0667, while the list still holds only fifteen buttons.
            PrefKeys.UnlockLevels.Set(16);
            PrefKeys.Cash.Set(250);
        });
        var m = Find<MainMenuManager>();
        Assert.Equal(16f / 15f, m._playerXPLevel!.Transform.LocalScale.X, 5);
        Assert.Equal(": 250$", m._playerCash!.Text);
        m.OnPlay();
        Assert.All(Enumerable.Range(1, 15), i => Assert.True(Pressable(i.ToString())));
        Assert.Equal(15, m._levelContainer!.Transform.Children.Count);
    }

    [Fact]
    public void Description_WritesTheEntrysIndex_ShowsItsOrders_AndBackGoesStraightToTheMainMenu()
    {
        var host = Open(prefs: () => PrefKeys.UnlockLevels.Set(3));
        var m = Find<MainMenuManager>();
        // The entry, not the button's number, names the mission to play.
        m._levels[2]._levelIndex = 7;
        host.ClickButton("PlayButton");
        host.ClickButton("3");
        // Button 3 uses list position 2, whose entry now says 7. The saved level comes from the
        // entry, while the texts below still come from catalogue position 2.
        Assert.Equal(7, PrefKeys.Level.Get());
        Assert.Equal(MissionCatalog.Entries[2].TargetGuards, m._guardsToKill!.Text);
        Assert.True(Active("Description Panel") && !Active("Level Menu"));
        // The description takes the place of the list without being counted as another window,
        // which is why one step back leads to 0.
        Assert.Equal(1, m._openedWindowStack);
        // The objective is compared only after five seconds, whereas the guard count was already
        // in place right after the click.
        host.RunSeconds(5f);
        Assert.Equal(MissionCatalog.Entries[2].Objective, m._objective!.Text);

        host.ClickButton("DescriptionBackButton");
        Assert.Equal(0, m._openedWindowStack);
        Assert.True(Active("PlayButton"));
        Assert.False(Active("Description Panel") || Active("Level Menu") || Active("Level Selection Window"));
        Assert.Equal("Main Menu", m._sectionHeaderLabel!.Text);
    }

    [Fact]
    public void BackKey_OpensTheQuitDialogOnlyFromTheMainMenu_AndIsInertInTheSelectionAndTheBackButtonsDialog()
    {
        var host = Open();
        var m = Find<MainMenuManager>();
        // Two frames follow the tap so that the menu has handled the key before anything is
        // checked.
        void BackKey()
        {
            host.Input.Tap(Input.BackKey);
            host.Step(2);
        }

        host.ClickButton("PlayButton");
        BackKey();
        Assert.Equal(1, m._openedWindowStack);
        Assert.False(m._quitDialogStatus);
        Assert.True(Active("Level Menu"));

        host.ClickButton("BackButton");
        host.ClickButton("QuitButton");
        // The quit button sets the count to -1, while the back key opens the same dialog and
        // leaves it at 0. Code that reads the count must allow for both.
        Assert.Equal(-1, m._openedWindowStack);
        Assert.True(m._quitDialogStatus && Active("Quit Dialog") && Active("Quit Panel"));
        BackKey();
        Assert.Equal(-1, m._openedWindowStack);
        Assert.True(Active("Quit Dialog"));
        host.ClickButton("QuitNoButton");
        Assert.Equal(0, m._openedWindowStack);
        Assert.False(m._quitDialogStatus || Active("Quit Dialog"));

        BackKey();
        Assert.Equal(0, m._openedWindowStack);
        Assert.True(m._quitDialogStatus && Active("Quit Dialog"));
        // A second tap does not close the dialog; only its own buttons answer it.
        BackKey();
        Assert.True(Active("Quit Dialog"));
        host.ClickButton("QuitYesButton");
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void SoundSwitch_PausesAllAudio_AndIsAppliedAgainAtTheNextStart()
    {
        var host = Open();
        // The button shows the present state, so clicking "on" switches the sound off, which is
        // saved as 1.
        host.ClickButton("SoundOnButton");
        Assert.Equal(1, PrefKeys.SoundStatus.Get());
        Assert.True(AudioListener.Pause);
        Assert.True(Active("SoundOffButton") && !Active("SoundOnButton"));

        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        Assert.True(AudioListener.Pause && Active("SoundOffButton"));
        host.ClickButton("SoundOffButton");
        Assert.Equal(0, PrefKeys.SoundStatus.Get());
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void AfterTheNextButton_TheMenuOpensOnTheSelection_WithTheNewMissionOpen()
    {
        var host = Open(prefs: () =>
        {
            PrefKeys.UnlockLevels.Set(2);
            // The flag has to be set before the scene loads. The menu clears it once used, so that
            // a later start opens on the main menu again.
            Gamemanager._nextLevel = true;
        });
        var m = Find<MainMenuManager>();
        Assert.Equal(1, m._openedWindowStack);
        Assert.False(Gamemanager._nextLevel);
        Assert.True(Active("Level Menu") && Pressable("2"));
        // The newest open mission carries the pulsing NEXT mark.
        Assert.NotNull(SceneObject.Find("2")!.GetComponentInChildren<Kelvarin.Game.FrontEnd.TEXT_GREEN_white>());
        host.ClickButton("2");
        host.ClickButton("StartButton");
        Assert.True(Active("Loading Window") && !Active("Top Bar"));
        // Brackets the loading time: still in the menu at 2.9 s, in the mission by 3.1 s.
        host.RunSeconds(2.9f);
        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
        host.RunSeconds(0.2f);
        Assert.Equal(SceneNames.Gameplay, host.Engine.Scenes.ActiveSceneName);
        // Mission 2 is saved as level 1.
        Assert.Equal(1, PrefKeys.Level.Get());
    }

    [Fact]
    public void RateAndPromotedGames_OpenTheirPages()
    {
        var host = Open();
        var opened = new List<string>();
        // Records the addresses in click order instead of opening them.
        host.Engine.UrlOpener = u => opened.Add(u.ToString());
        host.ClickButton("RateButton");
        host.ClickButton("Game1Button");
        host.ClickButton("Game2Button");
        var m = Find<MainMenuManager>();
        // Both sides pass through Uri, which may rewrite an address, for example by adding a
        // closing slash to a bare host name.
        Assert.Equal(new[] { m._rateusLink, m._gameLink1, m._gameLink2 }.Select(u => new Uri(u).ToString()), opened);
        Assert.Equal(3, opened.Distinct().Count());
    }
}

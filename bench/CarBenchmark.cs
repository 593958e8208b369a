using System.Numerics;

using Kelvarin.Game;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Bench;

/// <summary>
/// The patrol-car mission with dogs let loose in its yard: the car on its loop, its guards on their rounds with their
/// cones cut at walls, and three dogs running at the prisoner (who does not die), per frame.
/// </summary>
public static class CarBenchmark
{
    public const int DogCount = 3;

    /// <summary>Mission <paramref name="index"/> started headless, its objective accepted.</summary>
    public static HeadlessHost Host(int index)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Desktop;
        var host = new HeadlessHost(rethrowExceptions: true);
        KelvarinGame.Install(host.Engine);
        host.Engine.Prefs.SetInt("Level", index);
        host.LoadScene("Gameplay");
        host.Step();
        host.ClickButton("ObjectiveOK");
        host.Step(2);
        return host;
    }

    public static FrameBenchmark.Result Run(int dogCount = DogCount)
    {
        var host = Host(7);
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Desktop;
        var health = PlayerHealthManager._instance!;
        health._playerMaxHealth = health._currentHealth = float.MaxValue;
        var level = Gamemanager._gameManagerInstance!.LevelObject!;
        var holder = level.GetComponent<LevelContents>()!.Actors!.Guards[0].Transform.Parent;
        for (int i = 0; i < dogCount; i++)
        {
            var dog = DogFactory.Create(new LevelChaser($"bench{i}", new Vector3(26f + 3f * i, 0f, 34f), 180f, 6, 1, 2f, 1f), holder);
            dog.isfire = true;
        }
        return FrameBenchmark.Measure($"Gameplay, mission 8, patrol car, 6 guards, {dogCount} dogs ({host.Engine.ObjectCount} objects)", host);
    }
}

using System.Numerics;

using Kelvarin.Game.Guards;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Practice;

/// <summary>The practice yard loaded headless, with handles on the prisoner's components and the dummies.</summary>
public sealed class PracticeYard
{
    public HeadlessHost Host { get; }
    public SceneObject Player { get; }
    public StateManager States { get; }
    public InputHandler Input { get; }
    public PlayerMovement Movement { get; }
    public Rigidbody Body { get; }
    public PlayerWeaponManager Weapons { get; }
    public HandleShooting Shooting { get; }
    public PlayerHealthManager Health { get; }
    public Camera_Follow Rig { get; }

    private PracticeYard(HeadlessHost host)
    {
        Host = host;
        Player = SceneObject.FindWithTag("Player")!;
        States = Player.GetComponent<StateManager>()!;
        Input = Player.GetComponent<InputHandler>()!;
        Movement = Player.GetComponent<PlayerMovement>()!;
        Body = Player.GetComponent<Rigidbody>()!;
        Weapons = Player.GetComponent<PlayerWeaponManager>()!;
        Shooting = Player.GetComponent<HandleShooting>()!;
        Health = Player.GetComponent<PlayerHealthManager>()!;
        Rig = Camera_Follow.getInstance()!;
    }

    /// <summary>Loads the yard and, unless told otherwise, accepts the objective so the game runs.</summary>
    public static PracticeYard Open(InputHandler.InputMode mode = InputHandler.InputMode.Desktop, bool start = true)
    {
        var host = GameTestHost.Create(mode: mode);
        host.LoadScene("PracticeYard");
        host.Step(2);
        var yard = new PracticeYard(host);
        if (start) host.Engine.Post(() => Gamemanager._gameManagerInstance!.OnObjectiveOK());
        host.Step(2);
        return yard;
    }

    /// <summary>The dummy standing free in the middle of the yard.</summary>
    public Enemy Dummy => Dummies().OrderBy(d => Vector3.Distance(d.Transform.Position, new Vector3(12f, 0f, 12f))).First();

    public List<Enemy> Dummies()
    {
        var list = new List<Enemy>();
        Host.Engine.CollectComponents(list);
        return list.Where(e => e.SceneObject.ActiveInHierarchy).ToList();
    }

    /// <summary>Puts the prisoner at <paramref name="position"/> facing <paramref name="yaw"/>, at rest.</summary>
    public void Place(Vector3 position, float yaw)
    {
        Player.Transform.SetPositionAndRotation(position, Mathx.Euler(0f, yaw, 0f));
        Body.Velocity = Vector3.Zero;
    }

    /// <summary>Runs until <paramref name="condition"/> holds, failing the test after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        if (!Host.RunUntil(condition, seconds)) throw new Xunit.Sdk.XunitException($"Not within {seconds} s: {what}");
    }
}

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// Keeps the cursor hidden and locked to the window for desktop play. It is checked every frame and holds only while
/// <see cref="WhilePlaying"/> says the game is played, so a dialog, a lock or a panel always gets a free cursor.
/// </summary>
public sealed class CursorLockHide : Behaviour
{
    /// <summary>Whether the player is in play right now (no dialog, no panel, no lock up).</summary>
    public Func<bool> WhilePlaying = static () => true;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool playing = WhilePlaying();
        if (Input.CursorLocked != playing) Input.CursorLocked = playing;
    }

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) Input.CursorLocked = false;
    }
}

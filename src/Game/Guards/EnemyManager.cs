using System.Globalization;

using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Guards;

/// <summary>
/// The guard roster of a mission: counts the guards removed after their death, shows the kill counter,
/// opens doors at given kill counts of key-carrying guards, and wins the mission once the target is dead.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    public SceneObject?[] _doortoActivate = Array.Empty<SceneObject?>();
    public int[] _killCountToActivateDoor = Array.Empty<int>();
    public int _enemiesToKill;
    public bool _displayNotification;
    public bool _sendWinMessage = true;
    public string? _notificationMessage;
    public int _currentDoorIndex;
    public int _currentKillCount;
    public static EnemyManager? _instance;

    /// <summary>Game seconds between reaching the target and the win.</summary>
    public const float WinDelaySeconds = 2f;

    static EnemyManager() => ClassState.Register(static () => _instance = null);

    /// <summary>The counter as shown on the mission screen: kills, a slash, the target ("0/5").</summary>
    public static string KillCountText(int kills, int target) =>
        kills.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        setKillCount();
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Counts a guard removed after its death; <paramref name="_openDoorCheck"/> is its <c>_doorKeys</c>.</summary>
    public void OnEnemyKill(bool _openDoorCheck)
    {
        _currentKillCount++;
        // Only the next threshold is ever tested, and only for equality: one reached by a guard without
        // keys is passed for good, with every door after it.
        if (_openDoorCheck && _currentDoorIndex < _killCountToActivateDoor.Length && _currentDoorIndex < _doortoActivate.Length)
        {
            if (_killCountToActivateDoor[_currentDoorIndex] == _currentKillCount)
            {
                _doortoActivate[_currentDoorIndex]?.SetActive(true);
                _currentDoorIndex++;
            }
        }
        if (_currentKillCount >= _enemiesToKill)
        {
            if (_displayNotification) Gamemanager._gameManagerInstance?.displayNotificaitonDialog(_notificationMessage ?? "");
            // Every kill at or past the target schedules a win; the mission manager takes only the first decision.
            Invoke(nameof(winGame), WinDelaySeconds);
        }
        setKillCount();
    }

    /// <summary>Writes the kill counter text on the mission screen.</summary>
    public void setKillCount() =>
        Gamemanager._gameManagerInstance?.setEnemyKillCountText(KillCountText(_currentKillCount, _enemiesToKill));

    /// <summary>Wins the mission when this roster is the one that wins it.</summary>
    public void winGame()
    {
        if (_sendWinMessage) Gamemanager._gameManagerInstance?.OnGameDecision(Gamemanager.GameStates.Win);
    }
}

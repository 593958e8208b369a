using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>The spot a drive-to mission ends at: the tractor's arrival all but stops the scene and shows the success panel.</summary>
public sealed class LightWithTractor : Behaviour
{
    /// <summary>The scene all but stops under the panel, so the tractor does not roll on behind it.</summary>
    public const float ArrivedTimeScale = 0.0001f;

    public SceneObject? success;
    public bool onetime = true;

    protected override void OnTriggerEnter(Collider other)
    {
        var machine = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (!other.SceneObject.CompareTag(FieldTags.Tractor) && !machine.CompareTag(FieldTags.Tractor)) return;
        Time.TimeScale = ArrivedTimeScale;
        success?.SetActive(true);
        if (!onetime) return;
        onetime = false;
        int selected = PrefKeys.LevelSelect.Get();
        if (selected >= PrefKeys.Levels.Get())
        {
            PrefKeys.Levels.Set(selected);
            PrefKeys.CompletedScore.Set(PrefKeys.CompletedScore.Get() + 2);
        }
    }

    public void onClick()
    {
        Time.TimeScale = 1f;
        PrefKeys.FarmMissionFinished.Set(FarmFinishedKey.Finished);
        Engine.Current.Scenes.LoadSceneInBackground(Game.Core.SceneNames.MainMenu);
    }
}

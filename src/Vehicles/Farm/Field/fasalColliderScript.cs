/*
 * Counts crop tufts as they enter the cutter's trigger and each frame turns the count into a
 * percentage for the label. Reaching the threshold sets FieldWorkComplete once, guarded by
 * onetime; LoadLevelSpray sets the same key on request, guarded by ads.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>The harvester's cutter: takes the crop tufts it passes, shows the share cut and reports the harvest done at 95 %.</summary>
public sealed class fasalColliderScript : Behaviour
{
    public float count;
    public float t;
    public UiLabel? tt;
    public float ccc;
    public object? guiStyle;
    public bool ads;
    public bool onetime = true;

    protected override void Start()
    {
        ccc = 0f;
        ads = false;
        onetime = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (FieldProgress.TakePiece(other, FieldTags.Crop)) count += 1f;
    }

    protected override void Update()
    {
        // After a failed mission the label freezes and the harvest can no longer be reported from
        // here.
        if (PrefKeys.FarmMissionFailed.Get() == FarmFailKey.Failed) return;
        int p = FieldProgress.Percent(count);
        if (tt != null) tt.Text = FieldProgress.HarvestText(p);
        // The percentage is rounded first: 167 of 176 is 94.9 and counts as 95, while 166 gives
        // 94.
        if (p >= FieldProgress.HarvestDonePercent && onetime)
        {
            PrefKeys.FieldWorkComplete.Set(FieldWorkKey.Complete);
            onetime = false;
        }
    }

    public void LoadLevelSpray()
    {
        if (ads) return;
        PrefKeys.FieldWorkComplete.Set(FieldWorkKey.Complete);
        ads = true;
    }
}

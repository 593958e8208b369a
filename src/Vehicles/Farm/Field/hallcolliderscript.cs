/*
 * Counts soil clods as they enter the plough's trigger and each frame shows the share of the field
 * they make up. At the threshold Update calls LoadLevelSpray, which sets FieldWorkComplete once
 * however often it is called.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>The plough: takes the soil clods it passes, shows the share ploughed and reports the ploughing done at 85 %.</summary>
public sealed class hallcolliderscript : Behaviour
{
    public float count;
    public float t;
    public UiLabel? tt;
    public SceneObject? Success;
    public object? guiStyle;
    public bool ads;
    public bool onetime = true;

    protected override void Start()
    {
        count = 0f;
        ads = false;
        onetime = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (FieldProgress.TakePiece(other, FieldTags.Soil)) count += 1f;
    }

    protected override void Update()
    {
        // A failed mission stops both the display and the completion report, though clods are
        // still counted.
        if (PrefKeys.FarmMissionFailed.Get() == FarmFailKey.Failed) return;
        int p = FieldProgress.Percent(count);
        if (tt != null) tt.Text = FieldProgress.PloughText(p);
        // Works on the rounded share: 149 of 176 is 84.7 and counts as 85, while 148 gives 84.
        if (onetime && p >= FieldProgress.PloughDonePercent)
        {
            LoadLevelSpray();
            onetime = false;
        }
    }

    public void LoadLevelSpray()
    {
        // Shared by Update and outside callers, so whichever comes first writes the key.
        if (ads) return;
        PrefKeys.FieldWorkComplete.Set(FieldWorkKey.Complete);
        ads = true;
    }
}

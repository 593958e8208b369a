using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Ads;

/// <summary>
/// The advert objects' one-per-game rule: the first copy survives scene loads and is the shared instance; a later
/// copy (a scene that holds the objects loaded again) is removed at the end of the frame.
/// </summary>
internal static class SharedInstance
{
    /// <summary>Keeps <paramref name="self"/> across scene loads and claims <paramref name="instance"/> unless another copy holds it.</summary>
    public static void Claim<T>(T self, ref T? instance) where T : Behaviour
    {
        SceneObject.KeepAcrossScenes(self.SceneObject);
        // A later copy still runs the rest of its start-up before it goes at the end of the frame.
        if (instance != null && instance != self) SceneObject.Destroy(self.SceneObject);
        else instance = self;
    }

    /// <summary>Clears <paramref name="instance"/> when it is <paramref name="self"/>; a removed later copy leaves it alone.</summary>
    public static void Release<T>(T self, ref T? instance) where T : Behaviour
    {
        if (instance == self) instance = null;
    }
}

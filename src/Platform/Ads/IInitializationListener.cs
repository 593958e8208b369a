namespace Kelvarin.Platform.Ads;

/// <summary>Hears the end of network B's initialisation.</summary>
public interface IInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(InitializationError error, string message);
}

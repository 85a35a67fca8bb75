namespace Mirrorshot.Game;

/// <summary>The social-network service: initialisation with callbacks, and the app-activation report.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete, Action<bool> onVisibilityChanged);
    void ActivateApp();
}

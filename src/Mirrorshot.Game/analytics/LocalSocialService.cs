using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The social service on this machine: it initialises at once and reports activation in the log.</summary>
public sealed class LocalSocialService(DebugLog log) : ISocialService
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => log.Write("Social SDK app activated");
}

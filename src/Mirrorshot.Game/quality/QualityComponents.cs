using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Puts the quality components into a scene, switched on, over the scene's sun and the platform's quality levels.</summary>
public static class QualityComponents
{
    /// <param name="root">The object that carries them.</param>
    /// <param name="light">The sun whose shadow mode the tiers set.</param>
    /// <param name="assets">The run's data assets, which hold the quality levels' pipeline settings.</param>
    public static QualitySettingsGeneral AddTo(GameObject root, DirectionalLight light, AssetLibrary assets)
    {
        var general = root.AddComponent<QualitySettingsGeneral>();
        general.QualityManagerAvailable = true;
        general.directionalLight = light;
        var levels = RenderQuality.LevelNames;
        general.VeryLowPipelineAsset = assets.Find<RenderPipelineAsset>(levels[0]);
        general.LowPipelineAsset = assets.Find<RenderPipelineAsset>(levels[1]);
        general.MediumPipelineAsset = assets.Find<RenderPipelineAsset>(levels[2]);
        general.HighPipelineAsset = assets.Find<RenderPipelineAsset>(levels[3]);
        root.AddComponent<QualitySettingsAndroid>();
        root.AddComponent<QualitySettingsIos>();
        return general;
    }
}

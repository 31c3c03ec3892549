using Unknot.Benchmarks.Scenes;

namespace Unknot.Benchmarks;

/// <summary>Every figure group of the quick mode, in print order. Add a group here when a subsystem gets a figure.</summary>
public static class QuickBenchmarks
{
    public static IReadOnlyList<IQuickBenchmark> All() => new IQuickBenchmark[]
    {
        new IdleFrameQuick(),
        new SceneStartQuick(),
        new ScreenFrameQuick(),
        new LanguageSwitchQuick(),
        new Tweening.TweenQuick(),
        new Collision.RaycastQuick(),
        new Physics.PhysicsQuick(),
        new Core.CoreFrameQuick(),
        new Core.TangleQuick(),
        new Rendering.RenderCostQuick(),
        new Content.LevelLoadQuick(),
        new Content.LevelMemoryQuick(),
        new Store.SkinFrameQuick(),
        new Analytics.ServiceLoadQuick(),
        new Analytics.SdkCallsQuick(),
        new Daily.DailyProveQuick(),
        new Video.VideoQuick(),
        new Ads.AdOverlayQuick(),
        new Animation.AnimatorQuick(),
    };
}

using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// A shipped level played as a player lines a shot up: the pointer held and swept from side to side, so the aim
/// keeps crossing figures (and a mine) whose highlights start and end as it passes.
/// </summary>
[Collection("Game scenes")]
public sealed class AimSweepTests
{
    private const int Period = 240;

    [Theory]
    [InlineData(6, 100f, 3, false)]
    [InlineData(8, 95f, 4, true)]
    [InlineData(10, 97.8f, 3, false)]
    public void SweepingTheAim_AcrossFiguresAndMines_AllocatesNothingInWholeFrames(int level, float yaw, int lit, bool mine)
    {
        using var game = new GameHarness(new GameOptions { StartLevel = level });
        game.Step(20);
        game.Host.PointerDown(new Vector2(0.5f, 0.5f));
        game.Step();
        game.Host.PointerUp();
        game.Step(30);
        var sniper = LevelManager.Instance.sniper!;
        sniper.rotAroundTarget!.LocalEulerAngles = new Vector3(0, yaw, 0);
        sniper.rotAroundTarget.Parent!.LocalEulerAngles = Vector3.Zero;
        var probe = game.Runtime.CreateObject("Highlight probe").AddComponent<HighlightProbe>();
        game.Step();
        var frame = 0;
        game.Host.PointerDown(new Vector2(PointerX(frame), 0.5f));
        game.Step();

        void Sweep()
        {
            for (var i = 0; i < Period; i++)
            {
                game.Host.PointerMove(new Vector2(PointerX(++frame), 0.5f));
                game.Step();
            }
        }

        Sweep();
        var bytes = FrameAllocations.LeastOfRounds(Sweep);

        // The sweep lights and clears figures all the way, and the mine's blast preview comes and goes.
        Assert.True(probe.EverLit >= lit, $"{probe.EverLit} figures lit");
        Assert.True(probe.Changes >= 2 * lit, $"{probe.Changes} highlight changes");
        Assert.Equal(mine, probe.BlastShows > 0);
        Assert.Equal(0, bytes);
    }

    // Out to one side, across to the other and back: 0.3 of the screen's width turns the table about 54 degrees each way.
    private static float PointerX(int frame)
    {
        var phase = frame % Period / (float)Period;
        var wave = phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f;
        return 0.5f + 0.3f * wave;
    }

    /// <summary>Reads the highlights after the updates, where the aim has lit them and before the frame's end clears them.</summary>
    private sealed class HighlightProbe : Component
    {
        private People[] _figures = [];
        private bool[] _wasLit = [];
        private bool[] _everLit = [];
        private ActivatableItem[] _mines = [];
        private bool _blastShown;

        public int EverLit { get; private set; }
        public int Changes { get; private set; }
        public int BlastShows { get; private set; }

        protected override void OnFirstFrame()
        {
            _figures = [.. Runtime.FindAll<People>()];
            _wasLit = new bool[_figures.Length];
            _everLit = new bool[_figures.Length];
            _mines = [.. Runtime.FindAll<ActivatableItem>()];
        }

        protected override void OnAfterUpdate()
        {
            for (var i = 0; i < _figures.Length; i++)
            {
                var lit = _figures[i].isSelected;
                if (lit != _wasLit[i])
                    Changes++;
                if (lit && !_everLit[i])
                    EverLit++;
                _everLit[i] |= lit;
                _wasLit[i] = lit;
            }
            var shown = false;
            foreach (var mine in _mines)
                shown |= mine.radiusShow!.ActiveSelf;
            if (shown && !_blastShown)
                BlastShows++;
            _blastShown = shown;
        }
    }
}

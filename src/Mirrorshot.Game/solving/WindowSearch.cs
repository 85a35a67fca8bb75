namespace Mirrorshot.Game;

/// <summary>
/// Screens a grid of aims on the scene a session has set up, groups the aims that promise the same outcome into
/// connected regions, and refines each region to its window: the yaw interval at the chosen tilt and the tilt
/// interval at the chosen yaw, found by bisection on the exact path to a hundredth of a degree.
/// </summary>
public static class WindowSearch
{
    private const float Precision = 0.01f;

    /// <summary>The refined windows of every region on <paramref name="grid"/> within <paramref name="space"/> whose outcome <paramref name="wanted"/> accepts, widest first.</summary>
    public static List<AimWindow> Find(LevelSession session, AimSpace space, AimGrid grid, Func<ScreenedShot, bool> wanted)
    {
        var yaws = Steps(space.YawMin, space.YawMax, grid.YawStep, space.WrapsYaw);
        var tilts = Steps(space.TiltMin, space.TiltMax, grid.TiltStep, wrap: false);
        var cells = new ScreenedShot[tilts.Length, yaws.Length];
        var hit = new bool[tilts.Length, yaws.Length];
        for (var t = 0; t < tilts.Length; t++)
        {
            for (var y = 0; y < yaws.Length; y++)
            {
                cells[t, y] = session.Screen(new Aim(yaws[y], tilts[t]));
                hit[t, y] = wanted(cells[t, y]);
            }
            session.ReportScreening((t + 1f) / tilts.Length);
        }

        var windows = new List<AimWindow>();
        var seen = new bool[tilts.Length, yaws.Length];
        var stack = new Stack<(int T, int Y)>();
        for (var t0 = 0; t0 < tilts.Length; t0++)
        {
            for (var y0 = 0; y0 < yaws.Length; y0++)
            {
                if (!hit[t0, y0] || seen[t0, y0])
                    continue;
                // One region: the aims joined to this one that promise the same.
                var promise = cells[t0, y0];
                var region = new List<(int T, int Y)>();
                stack.Push((t0, y0));
                seen[t0, y0] = true;
                while (stack.TryPop(out var c))
                {
                    region.Add(c);
                    foreach (var (dt, dy) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
                    {
                        var nt = c.T + dt;
                        var ny = c.Y + dy;
                        if (space.WrapsYaw)
                            ny = (ny + yaws.Length) % yaws.Length;
                        if (nt < 0 || nt >= tilts.Length || ny < 0 || ny >= yaws.Length || seen[nt, ny] || !hit[nt, ny] || !cells[nt, ny].SameAs(promise))
                            continue;
                        seen[nt, ny] = true;
                        stack.Push((nt, ny));
                    }
                }
                var seed = Seed(region, yaws, tilts);
                var window = Refine(session, space, seed, promise, grid);
                if (!windows.Any(w => w.Promise.SameAs(promise) && w.Covers(window.Aim)))
                    windows.Add(window);
            }
        }
        return [.. windows.OrderByDescending(w => w.YawWidth).ThenByDescending(w => w.TiltWidth)];
    }

    /// <summary>The window around <paramref name="seed"/> that promises what it does, and the aim a player should take in it.</summary>
    public static AimWindow Refine(LevelSession session, AimSpace space, Aim seed, ScreenedShot promise, AimGrid grid)
    {
        var (yawFrom, yawTo) = YawInterval(session, space, seed, promise, grid.YawStep);
        var yaw = Aim.Wrap((yawFrom + yawTo) / 2);
        var (tiltFrom, tiltTo) = TiltInterval(session, space, new Aim(yaw, seed.Tilt), promise, grid.TiltStep);
        // The lowered table is the designed pose and exactly reachable (the tilt stops there); else the middle.
        var tilt = tiltTo >= space.TiltMax - 1e-3f ? space.TiltMax : (tiltFrom + tiltTo) / 2;
        if (tilt != seed.Tilt && session.Screen(new Aim(yaw, tilt)).SameAs(promise))
        {
            (yawFrom, yawTo) = YawInterval(session, space, new Aim(yaw, tilt), promise, grid.YawStep);
            yaw = Aim.Wrap((yawFrom + yawTo) / 2);
            (tiltFrom, tiltTo) = TiltInterval(session, space, new Aim(yaw, tilt), promise, grid.TiltStep);
        }
        else
            tilt = seed.Tilt;
        if (!space.WrapsYaw)
            yaw = Math.Clamp(yaw, space.YawMin, space.YawMax);
        return new AimWindow(new Aim(yaw, tilt), yawFrom, yawTo, tiltFrom, tiltTo, promise);
    }

    private static (float From, float To) YawInterval(LevelSession session, AimSpace space, Aim at, ScreenedShot promise, float step)
    {
        bool Same(float yaw) => (space.WrapsYaw || (yaw >= space.YawMin && yaw <= space.YawMax))
            && session.Screen(new Aim(Aim.Wrap(yaw), at.Tilt)).SameAs(promise);
        var limit = space.WrapsYaw ? 360f : space.YawMax - space.YawMin;
        var to = Edge(Same, at.Yaw, +1, step, limit);
        var from = Edge(Same, at.Yaw, -1, step, limit);
        if (to - from >= limit)
            return space.WrapsYaw ? (at.Yaw - 180f, at.Yaw + 180f) : (space.YawMin, space.YawMax);
        return (from, to);
    }

    private static (float From, float To) TiltInterval(LevelSession session, AimSpace space, Aim at, ScreenedShot promise, float step)
    {
        if (space.TiltMax - space.TiltMin < Precision)
            return (space.TiltMin, space.TiltMax);
        bool Same(float tilt) => tilt >= space.TiltMin - 1e-4f && tilt <= space.TiltMax + 1e-4f
            && session.Screen(new Aim(at.Yaw, Math.Clamp(tilt, space.TiltMin, space.TiltMax))).SameAs(promise);
        var limit = space.TiltMax - space.TiltMin;
        var to = Math.Min(Edge(Same, at.Tilt, +1, step, limit), space.TiltMax);
        var from = Math.Max(Edge(Same, at.Tilt, -1, step, limit), space.TiltMin);
        return (from, to);
    }

    // Walks from a winning start in steps until the promise changes, then bisects the last step; at most limit away.
    private static float Edge(Func<float, bool> same, float start, int sign, float step, float limit)
    {
        var inside = 0f;
        var outside = float.NaN;
        for (var d = step; d <= limit + step; d += step)
        {
            var probe = Math.Min(d, limit);
            if (!same(start + sign * probe))
            {
                outside = probe;
                break;
            }
            inside = probe;
            if (probe >= limit)
                return start + sign * limit;
        }
        if (float.IsNaN(outside))
            return start + sign * inside;
        while (outside - inside > Precision)
        {
            var mid = (inside + outside) / 2;
            if (same(start + sign * mid))
                inside = mid;
            else
                outside = mid;
        }
        return start + sign * inside;
    }

    // The middle of the region's longest run of yaws along one tilt: well inside the window.
    private static Aim Seed(List<(int T, int Y)> region, float[] yaws, float[] tilts)
    {
        var best = region[0];
        var bestRun = 0;
        var set = region.ToHashSet();
        foreach (var c in region)
        {
            if (set.Contains((c.T, (c.Y - 1 + yaws.Length) % yaws.Length)))
                continue;
            var run = 1;
            while (run < yaws.Length && set.Contains((c.T, (c.Y + run) % yaws.Length)))
                run++;
            // Ties go to the lowered table, the designed pose.
            if (run > bestRun || (run == bestRun && tilts[c.T] > tilts[best.T]))
            {
                bestRun = run;
                best = (c.T, (c.Y + (run - 1) / 2) % yaws.Length);
            }
        }
        return new Aim(yaws[best.Y], tilts[best.T]);
    }

    private static float[] Steps(float from, float to, float step, bool wrap)
    {
        var list = new List<float>();
        var count = (int)MathF.Round((to - from) / step);
        for (var i = 0; i <= count; i++)
        {
            var v = from + i * step;
            if (wrap && i == count)
                break;
            list.Add(Math.Min(v, to));
        }
        if (list.Count == 0)
            list.Add(from);
        return [.. list];
    }
}

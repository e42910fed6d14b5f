/*
 * Checks how NavAgents move over a NavGrid: finding a way round blocked cells, speeding up,
 * braking, turning, stopping, warping and being switched off and on. Most tests call Field for a
 * host with one registered grid, place an agent on it, give it a destination or a velocity and run
 * simulated time. Many check in each frame that the agent stands on a walkable cell, as a check at
 * the end would miss a shortcut through a wall. The last two look at several grids together and at
 * a crowd that must not allocate.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class NavAgentTests
{
    /// <summary>
    /// Full lengths, not halves: centred on the origin the wall spans x from -0.5 to 0.5 and z from
    /// -6 to 6. That leaves a way round at both ends of a field reaching to 10.
    /// </summary>
    private static readonly Vector3 WallSize = new(1, 2, 12);

    /// <summary>A 20 x 20 field, optionally with a wall across the middle (x = 0, z from -6 to 6).</summary>
    private static (HeadlessHost Host, NavGrid Grid) Field(bool wall = false)
    {
        var h = Hosts.New();
        var g = new NavGrid(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), 0.5f);
        if (wall) g.BlockBox(Vector3.Zero, WallSize);
        // Tied to the active scene, since a grid is dropped when the scene it was registered with
        // is unloaded.
        h.Navigation.Register(g, h.Scenes.GetActiveScene());
        return (h, g);
    }

    private static NavAgent Agent(GameHost h, Vector3 at)
    {
        var go = new GameObject(h, "agent");
        // Placed before the component is added: the agent takes its seat on the grid when it is
        // enabled, which happens inside AddComponent.
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    private static Vector3 Pos(NavAgent a) => a.Transform.Position;

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_a_wall_and_stops_within_stopping_distance_facing_its_way(float stoppingDistance)
    {
        var (h, g) = Field(wall: true);
        var a = Agent(h, new Vector3(-5, 0, 1));
        a.StoppingDistance = stoppingDistance;
        // Nearly opposite the start, so the straight line runs through the wall.
        var target = new Vector3(5, 0, -1);
        Assert.True(a.SetDestination(target));
        Assert.True(a.HasPath);
        float top = 0, lastMoving = 0;
        var lastDirection = Vector3.Zero;
        bool arrived = h.RunUntil(() =>
        {
            Assert.True(g.IsWalkable(Pos(a)), $"agent entered a blocked cell at {Pos(a)}");
            Assert.Equal(0f, Pos(a).Y);
            float v = a.Velocity.Length();
            // Arrival sets the velocity to zero, so the last speed and direction while moving have
            // to be kept as it goes.
            if (v > 0)
            {
                lastMoving = v;
                lastDirection = Vector3.Normalize(a.Velocity);
            }
            top = MathF.Max(top, v);
            // Losing the path is the sign of arrival; the 15 seconds are only a limit for an agent
            // that gets stuck.
            return !a.HasPath;
        }, 15f);
        Assert.True(arrived);
        // With a stopping distance of 1.5 the agent must end between 1.45 and 1.51 from the
        // target. With 0 it must be within 0.01.
        Assert.InRange(Vector3.Distance(Pos(a), target), stoppingDistance - 0.05f, stoppingDistance + 0.01f);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(a.Speed, top, 2);
        // The last movement before the stop must be under 30 percent of full speed, which an agent
        // halting abruptly would fail.
        Assert.True(lastMoving < 0.3f * a.Speed, $"came in at {lastMoving}, not slowing down");
        Assert.True(Vector3.Dot(a.Transform.Forward, lastDirection) > 0.99f, "agent does not face its way");
        // Catches any drift after arrival: half a second later the position must be exactly the
        // same.
        var rest = Pos(a);
        h.RunFor(0.5f);
        Assert.Equal(rest, Pos(a));
    }

    [Fact]
    public void An_agent_speeds_up_at_its_acceleration()
    {
        var (h, _) = Field();
        var a = Agent(h, new Vector3(-8, 0, 0));
        a.Acceleration = 6f;
        a.SetDestination(new Vector3(8, 0, 0));
        h.RunFor(0.25f);
        // 6 units per second squared for 0.25 s gives 1.5.
        Assert.Equal(1.5f, a.Velocity.Length(), 1);
        h.RunFor(0.5f);
        // After 0.75 s the acceleration alone would have reached 4.5, so the speed is held at the
        // agent's limit.
        Assert.Equal(a.Speed, a.Velocity.Length(), 3);
    }

    [Fact]
    public void Remaining_distance_follows_the_path()
    {
        var (h, _) = Field(wall: true);
        var a = Agent(h, new Vector3(-5, 0, 1));
        a.SetDestination(new Vector3(5, 0, -1));
        // Adds up the legs from the agent through each corner in turn. Because of the wall this is
        // longer than the straight line to the target.
        float length = 0;
        var prev = Pos(a);
        for (int i = 0; i < a.CornerCount; i++)
        {
            length += Vector3.Distance(prev, a.GetCorner(i));
            prev = a.GetCorner(i);
        }
        Assert.Equal(length, a.RemainingDistance, 3);
        h.RunFor(1f);
        // In one second the agent can cover no more than Speed, which sets the lower bound; the
        // upper one asks for at least 2 units of progress, allowing for the time spent speeding
        // up.
        Assert.InRange(a.RemainingDistance, length - a.Speed - 0.01f, length - 2f);
    }

    [Fact]
    public void Stopping_freezes_the_agent_and_keeps_its_path()
    {
        var (h, _) = Field();
        var a = Agent(h, new Vector3(-8, 0, 0));
        var target = new Vector3(8, 0, 0);
        a.SetDestination(target);
        h.RunFor(0.5f);
        a.IsStopped = true;
        // Zero at once, without a frame and without braking.
        Assert.Equal(Vector3.Zero, a.Velocity);
        var at = Pos(a);
        float remaining = a.RemainingDistance;
        h.RunFor(1f);
        Assert.Equal(at, Pos(a));
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True(a.HasPath);
        // The path is kept and not shortened while the agent stands, so clearing the flag is
        // enough to go on.
        Assert.Equal(remaining, a.RemainingDistance, 4);
        a.IsStopped = false;
        Assert.True(h.RunUntil(() => !a.HasPath, 10f));
        Assert.True(Vector3.Distance(target, Pos(a)) < 0.01f);
    }

    [Fact]
    public void Zero_velocity_stops_at_once_and_the_agent_sets_off_again()
    {
        var (h, _) = Field();
        var a = Agent(h, new Vector3(-8, 0, 0));
        a.SetDestination(new Vector3(8, 0, 0));
        h.RunFor(1f);
        Assert.Equal(a.Speed, a.Velocity.Length(), 3);
        // Unlike IsStopped this lasts only for the moment: the path goes on pulling the agent.
        a.Velocity = Vector3.Zero;
        Assert.Equal(Vector3.Zero, a.Velocity);
        h.RunFrames(1);
        // One step's worth of acceleration shows that it starts from rest again and doesn't jump
        // back to its old speed.
        Assert.Equal(a.Acceleration * h.Step, a.Velocity.Length(), 3);
    }

    [Fact]
    public void Warp_snaps_to_walkable_ground_and_drops_the_path()
    {
        var (h, g) = Field(wall: true);
        var a = Agent(h, new Vector3(-5, 0, 0));
        a.SetDestination(new Vector3(-5, 0, 8));
        h.RunFor(0.3f);

        // A walkable target is taken exactly as given, and the path and the speed from before are
        // dropped.
        Assert.True(a.Warp(new Vector3(3, 0, 3)));
        Assert.Equal(new Vector3(3, 0, 3), Pos(a));
        Assert.False(a.HasPath);
        Assert.Equal(Vector3.Zero, a.Velocity);

        // Inside the wall, 0.3 from its nearer face, so the agent must be moved to a walkable
        // place no farther off than SeatDistance.
        var inWall = new Vector3(0.2f, 0, 2.1f);
        Assert.True(a.Warp(inWall));
        Assert.True(g.IsWalkable(Pos(a)));
        Assert.InRange(Vector3.Distance(Pos(a), inWall), 0.5f, a.SeatDistance);

        // Far outside the grid the warp reports failure, yet the agent is still moved there and is
        // then off the mesh.
        Assert.False(a.Warp(new Vector3(50, 0, 0)));
        Assert.Equal(new Vector3(50, 0, 0), Pos(a));
        Assert.False(a.IsOnNavMesh);
    }

    [Fact]
    public void An_agent_spawned_off_the_grid_is_off_the_mesh_until_warped()
    {
        var (h, _) = Field();
        // The field ends at 10, so there is no ground near enough to seat the agent.
        var a = Agent(h, new Vector3(40, 0, 40));
        Assert.False(a.IsOnNavMesh);
        Assert.False(a.SetDestination(Vector3.Zero));
        Assert.False(a.HasPath);
        h.RunFor(0.5f);
        // Off the mesh the agent is left where it was put, not pulled towards the grid.
        Assert.Equal(new Vector3(40, 0, 40), Pos(a));
        Assert.True(a.Warp(new Vector3(1, 0, 1)));
        Assert.True(a.IsOnNavMesh);
        Assert.True(a.SetDestination(Vector3.Zero));
        a.Enabled = false;
        // A disabled agent counts as off the mesh even on walkable ground.
        Assert.False(a.IsOnNavMesh);
    }

    [Fact]
    public void Switching_an_agent_off_and_on_seats_it_on_walkable_ground()
    {
        var (h, g) = Field(wall: true);
        var a = Agent(h, new Vector3(-3, 0, 0));
        a.SetDestination(new Vector3(-3, 0, 5));
        a.Enabled = false;
        // something else (a tween, a cut-scene) put it inside the wall and a little in the air
        a.Transform.Position = new Vector3(0.3f, 0.7f, 0.1f);
        h.RunFor(0.2f);
        // While the agent is off, others own the position: neither the wall nor the height is
        // corrected.
        Assert.Equal(new Vector3(0.3f, 0.7f, 0.1f), Pos(a));
        a.Enabled = true;
        Assert.True(g.IsWalkable(Pos(a)));
        Assert.Equal(0f, Pos(a).Y);
        // Measured on the ground, as the height of 0.7 is taken away by the seating. The path from
        // before is not taken up again.
        Assert.True(Vector3.Distance(Pos(a), new Vector3(0.3f, 0, 0.1f)) <= a.SeatDistance);
        Assert.False(a.HasPath);
        Assert.True(a.IsOnNavMesh);
    }

    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(10f, -2f)]
    [InlineData(10f, 0f)]
    public void Pushed_into_a_wall_the_agent_slides_or_stops_but_never_enters(float vx, float vz)
    {
        var (h, g) = Field(wall: true);
        var a = Agent(h, new Vector3(-3, 0, 0));
        a.Acceleration = 0.5f; // keep the push alive for a while
        // No destination is set, so the agent moves by this velocity alone: into the wall, with or
        // without a part along it.
        a.Velocity = new Vector3(vx, 0, vz);
        for (int i = 0; i < 120; i++)
        {
            h.RunFrames(1);
            Assert.True(g.IsWalkable(Pos(a)), $"frame {i}: inside the wall at {Pos(a)}");
        }
        // The agent stops at x = -1, half a unit (one cell) before the wall's face at -0.5.
        Assert.InRange(Pos(a).X, -1.01f, -0.99f);
        // Compares directions only: it slides the way of vz. Rounding to two places lets a tiny
        // drift count as none in the head-on case.
        Assert.Equal(MathF.Sign(vz), MathF.Sign(MathF.Round(Pos(a).Z, 2)));
        Assert.Equal(0f, a.Velocity.X); // the wall took the push across it

    }

    [Fact]
    public void A_wall_raised_across_the_path_makes_the_agent_go_round_it()
    {
        var (h, g) = Field();
        var a = Agent(h, new Vector3(-5, 0, 0));
        var target = new Vector3(5, 0, 0);
        a.SetDestination(target);
        h.RunFor(0.5f);
        // Raised when the agent already has a straight path through this place, so it has to
        // notice the change in the grid and find a new way.
        g.BlockBox(Vector3.Zero, WallSize);
        bool arrived = h.RunUntil(() =>
        {
            Assert.True(g.IsWalkable(Pos(a)), $"agent entered a blocked cell at {Pos(a)}");
            return !a.HasPath;
        }, 20f);
        Assert.True(arrived);
        Assert.True(Vector3.Distance(target, Pos(a)) < 0.01f);
    }

    [Fact]
    public void An_unreachable_destination_is_refused_but_the_agent_gets_as_close_as_it_can()
    {
        var (h, g) = Field();
        // a closed pen around (5, 5)
        g.BlockBox(new Vector3(5, 0, 3), new Vector3(5, 1, 0.5f));
        // With the walls 0.5 thick and centred 2 units from the middle, the pen is closed on all
        // four sides and the walls overlap at the corners.
        g.BlockBox(new Vector3(5, 0, 7), new Vector3(5, 1, 0.5f));
        g.BlockBox(new Vector3(3, 0, 5), new Vector3(0.5f, 1, 5));
        g.BlockBox(new Vector3(7, 0, 5), new Vector3(0.5f, 1, 5));
        var a = Agent(h, new Vector3(-5, 0, -5));
        var pen = new Vector3(5, 0, 5);
        // False says that the target itself can't be reached; a path to the nearest reachable
        // place is set all the same.
        Assert.False(a.SetDestination(pen));
        Assert.True(a.HasPath);
        Assert.True(h.RunUntil(() => !a.HasPath, 20f));
        Assert.True(g.IsWalkable(Pos(a)));
        // The walls' outer faces lie 2 + 0.25 = 2.25 from the middle, so nothing outside the pen
        // can be nearer. The upper bound asks the agent to come right up to the wall.
        Assert.InRange(Vector3.Distance(Pos(a), pen), 2.25f, 3.5f);
    }

    [Fact]
    public void Without_rotation_updates_the_heading_is_left_alone()
    {
        var (h, _) = Field();
        var a = Agent(h, new Vector3(-5, 0, 0));
        a.UpdateRotation = false;
        // A heading well away from the direction of travel, so that any turning would show.
        var heading = MathUtil.Euler(0, 200, 0);
        a.Transform.Rotation = heading;
        a.SetDestination(new Vector3(5, 0, 3));
        h.RunFor(1f);
        Assert.True(MathUtil.Angle(heading, a.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Turning_is_limited_by_angular_speed()
    {
        var (h, _) = Field();
        var a = Agent(h, new Vector3(0, 0, 0));
        a.AngularSpeed = 90f;
        a.Transform.Rotation = Quaternion.Identity; // facing +z
        a.SetDestination(new Vector3(8, 0, 0)); // due +x: a quarter turn clockwise seen from above
        h.RunFor(0.5f);
        // 90 degrees a second for 0.5 s makes 45, compared to the whole degree.
        Assert.Equal(45f, a.Transform.EulerAngles.Y, 0);
        h.RunFor(0.6f);
        // After 1.1 s the limit would allow 99 degrees, but the turn ends at 90, facing the way of
        // travel.
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_disabled_agent_does_not_move()
    {
        var (h, _) = Field();
        var a = Agent(h, new Vector3(-5, 0, 0));
        a.SetDestination(new Vector3(5, 0, 0));
        a.Enabled = false;
        h.RunFor(1f);
        Assert.Equal(new Vector3(-5, 0, 0), Pos(a));
        // Switching the agent off drops its path, and a new destination is refused while it is
        // off.
        Assert.False(a.HasPath);
        Assert.False(a.SetDestination(new Vector3(5, 0, 0)));
    }

    [Fact]
    public void Grids_go_with_their_scene_and_the_latest_covers_first()
    {
        var h = Hosts.New();
        var older = new NavGrid(new Vector3(-10, 0, -10), new Vector3(10, 0, 10));
        // The two grids overlap where x and z both lie between 0 and 10, and (5, 5) is in that
        // part.
        var newer = new NavGrid(new Vector3(0, 0, 0), new Vector3(20, 0, 20));
        newer.BlockCircle(new Vector3(5, 0, 5), 1f);
        h.Scenes.Register("Main", _ => { });
        h.Scenes.Register("Map0", _ => { });
        var main = h.Scenes.LoadNow("Main");
        var map = h.Scenes.LoadNow("Map0");
        h.Navigation.Register(older, main);
        h.Navigation.Register(newer, map);
        Assert.Same(newer, h.Navigation.GridAt(new Vector3(5, 0, 5)));
        Assert.Same(older, h.Navigation.GridAt(new Vector3(-5, 0, 5)));
        // The newer grid answers alone where it covers: its blocked circle is not made good by the
        // older grid, which is free there.
        Assert.False(h.Navigation.IsOnMesh(new Vector3(5, 0, 5)));
        Assert.True(h.Navigation.IsOnMesh(new Vector3(-5, 0, 5)));
        Assert.Null(h.Navigation.GridAt(new Vector3(30, 0, 0)));
        h.Scenes.UnloadNow(map);
        // Unloading the map takes its grid along, so the older one shows through at the same
        // point.
        Assert.Same(older, h.Navigation.GridAt(new Vector3(5, 0, 5)));
        Assert.True(h.Navigation.IsOnMesh(new Vector3(5, 0, 5)));
        h.Navigation.Unregister(older);
        Assert.Equal(0, h.Navigation.GridCount);
        Assert.False(h.Navigation.IsOnMesh(Vector3.Zero));
    }

    [Fact]
    public void Many_roaming_agents_stay_on_walkable_cells_and_allocate_nothing()
    {
        var h = Hosts.New();
        var g = new NavGrid(new Vector3(-60, 0, -60), new Vector3(60, 0, 60), 0.5f);
        // A fixed seed gives the same obstacles, starts and targets within a run of the same
        // runtime, so a failure can be repeated.
        var rng = new Random(9);
        for (int i = 0; i < 60; i++)
            g.BlockBox(new Vector3(rng.Next(-55, 55), 0, rng.Next(-55, 55)), new Vector3(rng.Next(1, 6), 1, rng.Next(1, 6)), rng.Next(0, 90));
        for (int i = 0; i < 40; i++) g.BlockCircle(new Vector3(rng.Next(-55, 55), 0, rng.Next(-55, 55)), rng.Next(1, 3));
        h.Navigation.Register(g, h.Scenes.GetActiveScene());
        var agents = new NavAgent[200];
        for (int i = 0; i < agents.Length; i++)
        {
            // A random point may be blocked, so the nearest walkable place within 20 units is used
            // as the start.
            Assert.True(g.SamplePosition(new Vector3(rng.Next(-58, 58), 0, rng.Next(-58, 58)), 20f, out var start));
            agents[i] = Agent(h, start);
        }
        // Steps the navigation directly and not through whole host frames, so that the count of
        // allocated bytes covers only the agents and their path searches.
        void Frame()
        {
            // Agents that have arrived get a new target at once, which keeps path searches going
            // during the measured frames.
            for (int i = 0; i < agents.Length; i++)
                if (!agents[i].HasPath) agents[i].SetDestination(new Vector3(rng.Next(-58, 58), 0, rng.Next(-58, 58)));
            h.Navigation.Step(1f / 60f);
        }
        // A warm-up, so that buffers that grow on first use and other one-time costs fall before
        // the measurement.
        for (int f = 0; f < 300; f++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++) Frame();
        // The counter covers this thread only and must not move by a single byte over 300 frames
        // with 200 agents.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        int onMesh = 0;
        foreach (var a in agents)
        {
            Assert.True(g.IsWalkable(Pos(a)), $"{Pos(a)} is blocked");
            if (a.IsOnNavMesh) onMesh++;
        }
        // Checked after the measurement, so that a failure message can't add to the allocations
        // counted.
        Assert.Equal(agents.Length, onMesh);
    }
}

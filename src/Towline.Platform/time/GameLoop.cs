namespace Towline.Platform;

/// <summary>
/// One frame, in order: input, the physics steps due (per-step entry points, simulate, contact callbacks),
/// per frame, deferred work, after frame, visibility; the host draws; then destructions and scene loads.
/// The engine is current for each call and the one current before comes back after.
/// </summary>
public static class GameLoop
{
    /// <summary>Advances the engine by one frame of <paramref name="realDelta"/> real seconds (the host draws after).</summary>
    public static void Frame(Engine engine, float realDelta)
    {
        using var current = engine.Enter();
        var clock = engine.Clock;
        var scenes = engine.Scenes;
        clock.FrameCount++;
        clock.RealTime += realDelta;
        clock.UnscaledDeltaTime = realDelta;
        float dt = System.Math.Min(realDelta, clock.MaximumDeltaTime) * clock.TimeScale * clock.Pace;
        clock.DeltaTime = dt;
        clock.Elapsed += dt;

        engine.Input.BeginFrame(realDelta);
        engine.Ui.Process(engine.Input);
        engine.RaiseBeforeFrame();

        var scene = scenes.Active;
        scene.RunPendingStarts();

        clock.Accumulator += dt;
        int steps = 0;
        float step = clock.FixedDeltaTime;
        while (clock.Accumulator >= step - 1e-6f && step > 0f)
        {
            clock.Accumulator -= step;
            clock.FixedElapsed += step;
            clock.InFixedStep = true;
            try
            {
                scene.FixedStep();
                scene.Physics.Step(step);
                engine.Deferred.AfterFixedStep();
            }
            finally { clock.InFixedStep = false; }
            steps++;
        }
        clock.StepsLastFrame = steps;

        scene.RunPendingStarts();
        scene.Update();
        engine.Deferred.RunFrame();
        scene.LateUpdate();
        scene.Render.UpdateVisibility();
        engine.Audio.Update(realDelta);
    }

    /// <summary>End of frame: due destructions, the physics world's newcomers filed, then a scene load asked for during the frame.</summary>
    public static void EndFrame(Engine engine)
    {
        using var current = engine.Enter();
        var scene = engine.Scenes.Active;
        scene.ProcessDestroyQueue();
        scene.Physics.JoinPending();
        engine.Scenes.ProcessPendingLoad();
        engine.Input.EndFrame();
    }
}

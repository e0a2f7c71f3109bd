namespace DojoExpress.Engine.Tests;

/// <summary>A fresh game loop with a screen of a chosen size and a canvas to build on.</summary>
sealed class InterfaceFixture : IDisposable
{
    public readonly GameLoop loop;
    public readonly Canvas canvas;
    public readonly ScriptedTouches touches = new();

    public InterfaceFixture(int width = 1920, int height = 1080)
    {
        Screen.width = width;
        Screen.height = height;
        loop = new GameLoop { rethrowExceptions = true, inputSource = touches };
        canvas = Ui.Canvas("Canvas");
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) loop.Step(1 / 60f);
    }

    /// <summary>A finger down and up again at one point, a frame each.</summary>
    public void Tap(int id, float x, float y)
    {
        touches.Add(id, x, y, TouchPhase.Began);
        Step();
        touches.Add(id, x, y, TouchPhase.Ended);
        Step();
    }

    public void Dispose()
    {
        loop.Shutdown();
        Screen.width = 1280;
        Screen.height = 720;
    }
}

/// <summary>Touches scripted phase by phase (down here, moved there, up there).</summary>
sealed class ScriptedTouches : IInputSource
{
    readonly Queue<(int id, Vector2 pos, TouchPhase phase)> next = new();

    public void Add(int id, float x, float y, TouchPhase phase) => next.Enqueue((id, new Vector2(x, y), phase));

    /// <summary>Where the mouse pointer rests (no button held).</summary>
    public Vector2 mouse = new(-1, -1);

    public void Poll(InputFrame frame)
    {
        frame.mousePosition = mouse;
        while (next.Count > 0)
        {
            var t = next.Dequeue();
            frame.AddTouch(t.id, t.pos, t.phase);
        }
    }
}

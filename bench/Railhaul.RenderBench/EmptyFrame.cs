using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Railhaul.RenderBench;

/// <summary>
/// The least a frame of the game can cost on this screen: clear, one lit and fogged ground that
/// fills the view, and the swap, in bare raylib. The game's frames are measured against it.
/// </summary>
internal static class EmptyFrame
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 vWorld; out vec3 vNormal;
        void main() { vWorld = vertexPosition; vNormal = vertexNormal; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        in vec3 vWorld; in vec3 vNormal;
        uniform vec3 eyePos;
        out vec4 finalColor;
        void main() {
            float lambert = max(dot(normalize(vNormal), normalize(vec3(0.44, 0.77, -0.46))), 0.0);
            vec3 rgb = vec3(0.35, 0.5, 0.25) * (vec3(0.42) + vec3(1.0, 0.96, 0.88) * lambert);
            vec3 away = vWorld - eyePos;
            rgb = mix(rgb, vec3(0.75, 0.85, 0.95), clamp(1.0 - exp(-dot(away, away) * 0.0000025), 0.0, 1.0));
            finalColor = vec4(rgb, 1.0);
        }
        """;

    /// <summary>Frames per second (median over the measured second-long stretches) at the given size.</summary>
    public static double Run(int width, int height, float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "empty frame");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int eyeLoc = Raylib.GetShaderLocation(shader, "eyePos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var ground = Raylib.GenMeshPlane(4000, 4000, 1, 1);
        // Looking down the way the chase camera does: the ground fills the lower half and more.
        var camera = new Camera3D { Position = new(0, 12, 0), Target = new(0, 2, 40), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };

        const double warmUp = 1.5;
        var clock = Stopwatch.StartNew();
        var times = new List<double>();
        long last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < warmUp + seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(191, 217, 242, 255));
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(shader, eyeLoc, camera.Position, ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (clock.Elapsed.TotalSeconds >= warmUp) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        Raylib.CloseWindow();
        times.Sort();
        return times.Count == 0 ? 0 : 1000.0 / times[times.Count / 2];
    }
}

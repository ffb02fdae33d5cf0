/*
 * Draws the box field of BoxField in a raylib window and returns the frame rate it reaches. Run
 * sets up the shader, cube, camera, font and picture once, then loops until the time is up or the
 * window is closed. Each pass rebuilds the whole matrix array from the clock, draws all boxes with
 * one call and puts the HUD of DrawHud on top. The colour travels inside each matrix, so the
 * packing in Run and the unpacking in the vertex shader must change together.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Railhaul.RenderBench;

/// <summary>
/// The same boxes and a comparable HUD in plain raylib, the fastest way it offers: one cube mesh,
/// every box in one instanced draw with its colour in the instance matrix, a lit and fogged shader
/// as small as can be, the HUD from raylib's own shapes, pictures and text.
/// </summary>
internal static unsafe class BareBoxes
{
    /// <summary>
    /// GLSL indexes matrices as m[column][row], so m[0][3], m[1][3] and m[2][3] are the bottom row,
    /// which Run fills with red, green and blue. They must be zeroed before the multiplication, or
    /// the colour would leak into world.w and distort the projected position.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 vWorld; out vec3 vNormal; out vec3 vTint;
        void main() {
            mat4 m = instanceTransform;
            vTint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vWorld = world.xyz;
            vNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fog grows with the square of the distance: at 100 units d is 0.6, so 1 - exp(-0.36) mixes in
    /// about 30 % of the fog colour.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 vWorld; in vec3 vNormal; in vec3 vTint;
        uniform vec3 sunDir; uniform vec3 eyePos;
        out vec4 finalColor;
        void main() {
            float lambert = max(dot(normalize(vNormal), -sunDir), 0.0);
            vec3 rgb = vTint * (vec3(0.42) + vec3(1.0, 0.96, 0.88) * lambert);
            float d = distance(eyePos, vWorld) * 0.006;
            finalColor = vec4(mix(rgb, vec3(0.75, 0.85, 0.95), clamp(1.0 - exp(-d * d), 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>
    /// Needs a count of at least 1 for a meaningful field. The result covers only frames that end
    /// after the warm-up, so start-up cost stays out of it.
    /// </summary>
    public static double Run(int count, float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare boxes");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in the
        // MatrixModel slot; without this assignment the shader would not receive them.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        int sunLoc = Raylib.GetShaderLocation(shader, "sunDir"), eyeLoc = Raylib.GetShaderLocation(shader, "eyePos");
        var sun = Vector3.Normalize(new Vector3(-0.44f, -0.77f, 0.46f));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Raylib.GenMeshCube(1, 1, 1);
        var camera = new Camera3D
        {
            Position = Mirror(BoxField.CameraPosition), Target = Mirror(BoxField.CameraTarget), Up = Vector3.UnitY,
            FovY = BoxField.FieldOfView, Projection = CameraProjection.Perspective,
        };
        var matrices = new Matrix4x4[count];
        var positions = new Vector3[count];
        // Positions do not change, so they are mirrored once here; only the rotation is computed
        // per frame.
        for (int i = 0; i < count; i++) positions[i] = Mirror(BoxField.Position(i, count));
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf"), 34, null, 0);
        var star = Raylib.LoadTextureFromImage(Raylib.GenImageGradientRadial(64, 64, 0.4f, Color.Gold, Color.Blank));

        const double warmUp = 1.5;
        var clock = Stopwatch.StartNew();
        int measured = 0;
        double start = 0;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < warmUp + seconds)
        {
            float t = (float)clock.Elapsed.TotalSeconds;
            for (int i = 0; i < count; i++)
            {
                // System.Numerics keeps the translation in M41 to M43, while raylib expects it in
                // the fourth column. The transpose moves it to M14, M24 and M34 and leaves zeros
                // in the bottom row. The yaw is negated because mirroring z reverses the sense of
                // a turn about y.
                var m = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(-BoxField.Yaw(i, t) * MathF.PI / 180f) * Matrix4x4.CreateTranslation(positions[i]));
                var c = BoxField.Colours[i % BoxField.Colours.Length];
                // The bottom row of an affine matrix is always 0, 0, 0, 1, so its first three
                // cells can carry the colour. This has to follow the transpose, which would
                // otherwise move the colour into the translation.
                m.M41 = c.X; m.M42 = c.Y; m.M43 = c.Z;
                matrices[i] = m;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(140, 178, 217, 255));
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(shader, sunLoc, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, eyeLoc, camera.Position, ShaderUniformDataType.Vec3);
            Raylib.DrawMeshInstanced(cube, material, matrices, count);
            Raylib.EndMode3D();
            DrawHud(font, star);
            Raylib.EndDrawing();

            double now = clock.Elapsed.TotalSeconds;
            if (now >= warmUp)
            {
                // The first frame past the warm-up only marks the starting time; its own duration
                // lies before the mark.
                if (measured == 0) start = now;
                measured++;
            }
        }
        // N frame ends enclose N - 1 intervals: 401 counted frames over 4 seconds give 100 fps.
        double fps = (measured - 1) / (clock.Elapsed.TotalSeconds - start);
        Raylib.CloseWindow();
        return fps;
    }

    /// <summary>Engine coordinates are left-handed; raylib's are not.</summary>
    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Positions are fixed pixels for the 1280 by 720 window that Run opens. It draws in 2D, so it
    /// must come after EndMode3D, and later calls cover earlier ones.
    /// </summary>
    static void DrawHud(Font font, Texture2D star)
    {
        var panel = new Color(30, 38, 52, 235);
        Raylib.DrawRectangleRounded(new Rectangle(320, 12, 640, 86), 0.3f, 8, panel);
        Raylib.DrawTextEx(font, "Render check: Railhaul", new Vector2(455, 22), 34, 0, Color.White);
        Raylib.DrawTextEx(font, "Sun, shadows, fog, instancing, overlay camera", new Vector2(420, 64), 18, 0, Color.LightGray);
        for (int i = 0; i < 3; i++) Raylib.DrawTexture(star, 24 + i * 58, 94, Color.White);
        Raylib.DrawRectangle(936, 590, 320, 30, new Color(0, 0, 0, 140));
        // The bar has a 4 pixel border, leaving 312 of 320 pixels inside; 203 of those are the 65
        // % named in the label.
        Raylib.DrawRectangle(940, 594, 203, 22, new Color(90, 215, 75, 255));
        Raylib.DrawTextEx(font, "Time left 65 %", new Vector2(936, 562), 20, 0, Color.White);
        Raylib.DrawRing(new Vector2(865, 645), 34, 50, 0, 360, 36, new Color(0, 0, 0, 90));
        // From -90 to 180 degrees is 270 degrees, so three quarters of the dark ring are covered.
        Raylib.DrawRing(new Vector2(865, 645), 34, 50, -90, 180, 36, new Color(255, 190, 25, 255));
        Raylib.DrawTextEx(font, "45", new Vector2(845, 628), 34, 0, Color.White);
        Raylib.DrawRectangle(1196, 230, 44, 260, new Color(0, 0, 0, 128));
        Raylib.DrawRectangle(1196, 386, 44, 104, new Color(242, 115, 25, 255));
        Raylib.DrawRectangle(1188, 368, 60, 28, Color.White);
        Raylib.DrawRectangle(936, 656, 320, 24, new Color(0, 0, 0, 128));
        Raylib.DrawRectangle(948, 656, 222, 24, new Color(64, 153, 255, 255));
        Raylib.DrawRectangle(1158, 656, 24, 24, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(20, 285, 300, 150), 0.2f, 8, new Color(30, 38, 52, 200));
        Raylib.DrawTextEx(font, "Long lines wrap inside their box", new Vector2(32, 300), 20, 0, Color.White);
        Raylib.DrawTextEx(font, "at spaces, and a line break", new Vector2(32, 324), 20, 0, Color.White);
        Raylib.DrawTextEx(font, "starts a new line.", new Vector2(32, 348), 20, 0, Color.White);
        Raylib.DrawRectangle(20, 640, 120, 60, new Color(25, 204, 230, 255));
        Raylib.DrawTextEx(font, "UI check", new Vector2(20, 614), 18, 0, Color.White);
    }
}

using Raylib_cs;
using GameCamera = GAMEPLAY.Camera;
using GameColor = GAMEPLAY.Color;
using RlColor = Raylib_cs.Color;

namespace GAMEPLAY.Desktop;

/// <summary>
/// The one place where the game's coordinates become raylib's. The game is left-handed (x right, y up,
/// z away from the camera); raylib is right-handed, so z is mirrored here and nowhere else. A mirror keeps
/// the picture as the game means it (x to the right on screen) and keeps counter-clockwise faces
/// counter-clockwise on screen, so triangle order is left alone. Matrices also change convention: the
/// engine uses row vectors (v * M), raylib column vectors (M * v).
/// </summary>
public static class RaylibSpace
{
    public static Vector3 point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A texture coordinate with v = 0 at the bottom of a picture, for pictures stored top row first.</summary>
    public static Vector2 texCoord(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>An object's world matrix (engine convention, game space) as raylib's model matrix: transpose(S * W * S), S = mirror z.</summary>
    public static Matrix4x4 modelMatrix(in Matrix4x4 w) => new(
        w.M11, w.M21, -w.M31, w.M41,
        w.M12, w.M22, -w.M32, w.M42,
        -w.M13, -w.M23, w.M33, -w.M43,
        w.M14, w.M24, -w.M34, w.M44);

    /// <summary>Raylib's camera for a game camera: same place, view direction, up, field of view and projection.</summary>
    public static Camera3D camera(GameCamera camera)
    {
        var t = camera.transform;
        var position = t.position;
        var rotation = t.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = point(position),
            Target = point(position + forward),
            Up = direction(up),
            FovY = camera.orthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    public static RlColor color(GameColor c) => new(toByte(c.r), toByte(c.g), toByte(c.b), toByte(c.a));

    private static byte toByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

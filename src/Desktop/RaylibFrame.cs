using System.Numerics;

namespace Groundwork.Desktop;

/// <summary>
/// The one place where the engine's left-handed frame (y up, +z forward, clockwise front faces) turns
/// into Raylib's right-handed one: z is negated (M_rh = S M S with S = diag(1, 1, -1)), which mirrors
/// every triangle, so triangle corners are listed the other way round to stay front-facing.
/// Matrices here are System.Numerics row-vector matrices; <see cref="ForRaylib"/> gives the layout
/// Raylib-cs expects where it takes a Matrix4x4.
/// </summary>
internal static class RaylibFrame
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A world matrix of the engine as a right-handed world matrix (row-vector form).</summary>
    public static Matrix4x4 World(Matrix4x4 engineWorld) => FlipZ * engineWorld * FlipZ;

    /// <summary>Raylib-cs reads a Matrix4x4 as raylib's column-vector matrix: the transpose of the row-vector form.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The view matrix (row-vector form, right-handed) of an engine camera pose.</summary>
    public static Matrix4x4 View(Vector3 enginePosition, Quaternion engineRotation)
    {
        var eye = Point(enginePosition);
        var forward = Point(Vector3.Transform(Vector3.UnitZ, engineRotation));
        var up = Point(Vector3.Transform(Vector3.UnitY, engineRotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>An OpenGL perspective projection (clip z from -1 to 1), row-vector form.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL orthographic projection with that half height, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>Converts mesh data in place for upload: z negated, v flipped (textures load top row first), corners swapped.</summary>
    public static void ConvertTriangle(ref int a, ref int b, ref int c) => (b, c) = (c, b);
    public static Vector2 Uv(Vector2 engine) => new(engine.X, 1f - engine.Y);
}

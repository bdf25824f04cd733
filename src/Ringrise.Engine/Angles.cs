using System.Numerics;

namespace Ringrise.Engine;

/// <summary>Degrees and Euler angles, as the game's code gives rotations, to and from System.Numerics quaternions.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees, applied z, then x, then y (the usual game-engine order).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (0..360) of a rotation, the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Decomposed in double for Y (yaw), X (pitch), Z (roll) as CreateFromYawPitchRoll composes them.
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double sinPitch = 2.0 * (w * x - y * z);
        double pitch, yaw, roll;
        if (Math.Abs(sinPitch) > 0.99999)
        {
            // Gimbal lock: roll folds into yaw.
            pitch = Math.CopySign(Math.PI / 2, sinPitch);
            yaw = 2.0 * Math.Atan2(y, w);
            roll = 0;
        }
        else
        {
            pitch = Math.Asin(sinPitch);
            yaw = Math.Atan2(2.0 * (w * y + x * z), 1.0 - 2.0 * (x * x + y * y));
            roll = Math.Atan2(2.0 * (w * z + x * y), 1.0 - 2.0 * (x * x + z * z));
        }
        return new Vector3(Wrap((float)(pitch * Rad2Deg)), Wrap((float)(yaw * Rad2Deg)), Wrap((float)(roll * Rad2Deg)));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        return MathF.Abs(d - 360f) < 1e-4f ? 0f : d;
    }
}

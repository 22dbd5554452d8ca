using System.Numerics;

namespace Engine.Audio;

/// <summary>How loud a sound is in each ear, from its volume, its spatial settings and where the listener stands.</summary>
internal static class AudioSpatializer
{
    public static (float Left, float Right) Gains(
        float volume, float spatialBlend, float minDistance, float maxDistance, AudioRolloffMode rolloff,
        Vector3 sourcePosition, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        if (spatialBlend <= 0f)
        {
            return (volume, volume);
        }

        var local = Vector3.Transform(sourcePosition - listenerPosition, Quaternion.Inverse(listenerRotation));
        var distance = local.Length();
        var attenuation = Attenuation(distance, minDistance, maxDistance, rolloff);
        var gain = volume * float.Lerp(1f, attenuation, spatialBlend);

        // Balance: a sound to the listener's right fades from the left ear, and the other way round.
        var pan = distance > 1e-4f ? local.X / distance * spatialBlend : 0f;
        return (gain * (pan > 0 ? 1f - pan : 1f), gain * (pan < 0 ? 1f + pan : 1f));
    }

    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode rolloff)
    {
        var min = Math.Max(0f, minDistance);
        var max = Math.Max(min, maxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (rolloff == AudioRolloffMode.Linear)
        {
            return max > min ? Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f) : 0f;
        }

        return min > 0f ? min / Math.Min(distance, max) : 0f;
    }
}

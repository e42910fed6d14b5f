namespace Wildbound;

/// <summary>The sound of an ability going off, at its line's pitch.</summary>
internal static class AbilityCues
{
    public static void Play(string sound, float pitch)
    {
        if (sound.Length > 0) LMBehaviour.LMMANAGER?.soundManager?.PlayEffect(sound, 1f, pitch, "", 0.03f);
    }
}

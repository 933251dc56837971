using System.Globalization;

namespace GAMEPLAY;

/// <summary>Texts and pictures the player and shared-map screens fill in.</summary>
public static class SocialTexts
{
    /// <summary>The text of a key with its values put in; a translation with broken placeholders is shown as it stands.</summary>
    public static string formatKey(string key, params object[] args) => PlayTexts.formatKey(key, args);

    public static string number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A best time in milliseconds as minutes:seconds.milliseconds. The milliseconds keep their three
    /// digits, as on the result screen, so that 1:01.005 reads 1:1.005S and not 1:1.5S.
    /// </summary>
    public static string formatChampionTime(uint milliseconds) => PlayTexts.formatPassTime(milliseconds);

    /// <summary>An upload time (seconds since 1970) as local "yyyy-MM-dd HH:mm:ss".</summary>
    public static string formatUploadTime(long seconds) => HandlerTime.getDateTimeStr(seconds);

    /// <summary>The head picture of an avatar id, or null when no head has that id.</summary>
    public static Sprite headSprite(uint avaterId)
    {
        if (avaterId > int.MaxValue) return null;
        var head = AnimalHeadConfig.Instance?.findAnimalHeadType((int)avaterId);
        return head is null || UIMgr.Instance == null ? null : UIMgr.Instance.getSprite(head.m_headIcon);
    }

    /// <summary>Shows an avatar's head on an image; an id without a head leaves the image as it was.</summary>
    public static void showAvatar(Image image, uint avaterId)
    {
        if (image == null) return;
        var sprite = headSprite(avaterId);
        if (sprite is null) return;
        image.sprite = sprite;
        image.color = Color.white;
    }
}

/*
 * Drives the player's own profile screen after a login: what it displays, the picker for head
 * icons and the one-time rename. Every test goes through openProfile, then taps widgets as a
 * player would and checks three places: the screen, the record held by HandlerPlayer and the
 * messages the server received. The picker keeps its candidate in m_nowSelectHeadIconID, and only
 * the confirm button turns that into a new avatar and a request.
 */
using System.Numerics;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Social;

public class OwnProfileTests
{
    /// <summary>
    /// Logs in before showing the screen, since the profile is read from the logged-in player's
    /// record. The like count has no parameter in SocialRun.player, so it is set on the record
    /// before it is sent. The closing frame runs before any test taps the screen.
    /// </summary>
    private static UIPlayerSelfInfo openProfile(SocialRun run, uint avatar = 1, bool bNameEdited = false)
    {
        var info = SocialRun.player(5, "Me", avatar, history: 900, weekly: 120);
        info.MCreateMapLikeCount = 33;
        run.logIn(info, bNameEdited);
        var screen = SocialRun.show<UIPlayerSelfInfo>("UIPlayerSelfInfo");
        run.frame();
        return screen;
    }

    /// <summary>
    /// Finds an icon by its object name, the prefix plus the head id, so it does not depend on the
    /// order of the icons.
    /// </summary>
    private static GameObject icon(UIPlayerSelfInfo screen, int headID) =>
        screen.m_rectRootHeadIcons.transform.findChild(UIPlayerSelfInfo.c_headIconPrefix + headID).gameObject;

    /// <summary>
    /// Child 1 of an icon is the selection mark and child 0, read below, is the head picture whose
    /// colour shows ownership.
    /// </summary>
    private static bool marked(GameObject icon) => icon.transform.getChild(1).gameObject.activeSelf;

    private static Color headColor(GameObject icon) => icon.transform.getChild(0).gameObject.getComponent<Image>().color;

    [Fact]
    public void theProfileShowsTheOwnAvatarNameAndScores()
    {
        using var run = new SocialRun();
        var screen = openProfile(run, avatar: 2);
        Assert.Same(SocialRun.head(2), screen.m_imgHead.sprite);
        Assert.Equal("Me", screen.m_tName.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UIPlayerSelfInfo.c_endlessHistoryKey), 900), screen.m_tEndlessHistoryFraction.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UIPlayerSelfInfo.c_endlessWeeklyKey), 120), screen.m_tEndlessWeeklyFraction.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UIPlayerSelfInfo.c_createMapLikeKey), 33), screen.m_tCreateMapLikeCount.text);
        Assert.False(screen.m_scrollHeadIcons.activeSelf);
        Assert.False(screen.m_gbChangeName.activeSelf);
    }

    [Fact]
    public void thePickerShowsEveryHeadGreysThoseNotOwnedAndOnlyOwnedOnesCanBePicked()
    {
        using var run = new SocialRun();
        // Unlocks animal 4 before the profile opens, so that the picker has a second owned head to
        // switch to from head 2.
        CacheData.Instance.setBool(CacheKey.format(CacheKey.UN_LOCK_ANIMAL, 4), true);
        var screen = openProfile(run, avatar: 2);
        run.tap(screen.m_btnHead);
        Assert.True(screen.m_scrollHeadIcons.activeSelf);
        run.frame();

        var root = screen.m_rectRootHeadIcons.transform;
        Assert.False(root.getChild(0).gameObject.activeSelf);
        // Child 0 of the root is the inactive template, so the icons run from 1 to childCount - 1
        // and must follow the order of the head table.
        Assert.Equal(SocialRun.heads.Select(h => "head" + h.m_id), Enumerable.Range(1, root.childCount - 1).Select(i => root.getChild(i).gameObject.name));
        foreach (var head in SocialRun.heads)
        {
            // Ownership goes by the animal a head belongs to, m_animalID, while the mark goes by
            // the head's own id.
            bool bOwned = HandlerAnimal.Instance.isUnLockAnimal(head.m_animalID);
            Assert.Equal(bOwned ? Color.white : UIPlayerSelfInfo.c_lockedHeadColor, headColor(icon(screen, head.m_id)));
            Assert.Equal(head.m_id == 2, marked(icon(screen, head.m_id)));
        }

        // Head 3 is not owned, so the tap must leave both the selection and the mark on head 2.
        run.tap(icon(screen, 3).getComponent<Button>());
        Assert.Equal(2, screen.m_nowSelectHeadIconID);
        Assert.True(marked(icon(screen, 2)));
        Assert.False(marked(icon(screen, 3)));

        run.tap(icon(screen, 4).getComponent<Button>());
        Assert.Equal(4, screen.m_nowSelectHeadIconID);
        Assert.False(marked(icon(screen, 2)));
        Assert.True(marked(icon(screen, 4)));

        run.tap(screen.m_btnSelectHeadIcon);
        Assert.False(screen.m_scrollHeadIcons.activeSelf);
        Assert.Equal(4u, Assert.Single(run.waitFor<MsgSetAvaterIdC2S>()).MNewAvaterId);
        // The test sends no answer to the request, so the local record and the picture change
        // without waiting for the server.
        Assert.Equal(4u, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MAvaterId);
        Assert.Same(SocialRun.head(4), screen.m_imgHead.sprite);
    }

    [Fact]
    public void confirmingTheCurrentAvatarSendsNothingAndClosingForgetsThePick()
    {
        using var run = new SocialRun();
        var screen = openProfile(run, avatar: 1);
        run.tap(screen.m_btnHead);
        run.frame();
        run.tap(screen.m_btnSelectHeadIcon);
        // Ten frames give a wrongly sent request time to reach the server; without them the empty
        // list would prove little.
        run.frames(10);
        Assert.Empty(run.sent<MsgSetAvaterIdC2S>());

        run.tap(screen.m_btnHead);
        run.frame();
        run.tap(icon(screen, 2).getComponent<Button>());
        // A tap beside the picker leaves it without taking the head.
        run.host.tap(CanvasScaler.canvasToWindow(new Vector2(20f, 20f)));
        Assert.False(screen.m_scrollHeadIcons.activeSelf);
        Assert.Equal(1u, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MAvaterId);
        run.tap(screen.m_btnClose);
        Assert.False(SocialRun.isShown("UIPlayerSelfInfo"));
        // Closing sets the candidate back to the current avatar, 1, and removes the icons, leaving
        // just the template under the root.
        Assert.Equal(1, screen.m_nowSelectHeadIconID);
        Assert.Equal(1, screen.m_rectRootHeadIcons.transform.childCount);

        SocialRun.show<UIPlayerSelfInfo>("UIPlayerSelfInfo");
        // The icons are built again by showing the screen, and the mark follows the avatar in use,
        // not head 2 picked earlier.
        Assert.True(marked(icon(screen, 1)));
        Assert.False(marked(icon(screen, 2)));
        Assert.Empty(run.sent<MsgSetAvaterIdC2S>());
    }

    [Fact]
    public void aSecondRenameIsRefusedOnTheScreenBeforeAnyRequest()
    {
        using var run = new SocialRun();
        var screen = openProfile(run, bNameEdited: true);
        run.tap(screen.m_btnName);
        Assert.Equal(MultiLanguage.LC(UIPlayerSelfInfo.c_nameIsEditedTip), SocialRun.tipText());
        Assert.False(screen.m_gbChangeName.activeSelf);
        run.frames(10);
        Assert.Empty(run.sent<MsgSetPlayerNameC2S>());
    }

    [Fact]
    public void aRefusedNameKeepsThePanelAndAnAcceptedOneClosesItAndShowsTheName()
    {
        using var run = new SocialRun();
        var screen = openProfile(run);
        run.tap(screen.m_btnName);
        Assert.True(screen.m_gbChangeName.activeSelf);
        run.frame();

        run.tap(screen.m_ifNewName);
        // "ElevenChars" has 11 characters and is refused, while "Ten chars!" below has 10 with its
        // space and is accepted, which pins the limit at exactly ten.
        run.host.type("ElevenChars");
        run.tap(screen.m_btnSureChangeName);
        Assert.True(screen.m_gbChangeName.activeSelf);
        Assert.Equal(MultiLanguage.LC(HandlerPlayer.c_tipNameIsTooLong), SocialRun.tipText());

        screen.m_ifNewName.text = "Ten chars!";
        run.tap(screen.m_btnSureChangeName);
        Assert.False(screen.m_gbChangeName.activeSelf);
        Assert.Equal("Ten chars!", screen.m_tName.text);
        // A single message in the whole run also proves that the refused name was never sent.
        Assert.Equal("Ten chars!", Assert.Single(run.waitFor<MsgSetPlayerNameC2S>()).MName);

        // The cancel button closes the panel without a request; the next press is refused.
        run.tap(screen.m_btnName);
        // The login said the name was unedited, so this refusal comes from the rename just made,
        // with no server reply in between.
        Assert.False(screen.m_gbChangeName.activeSelf);
        Assert.Equal(MultiLanguage.LC(UIPlayerSelfInfo.c_nameIsEditedTip), SocialRun.tipText());
    }
}

/*
 * Pins down the rule that input is fed first, becomes visible at CommitFrame and is then read
 * through queries. A commit turns the feeds since the previous one into held state plus edges that
 * last until the next commit. That state is static, so the constructor, which xUnit runs before
 * each test, clears it.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.InputSystem;

[Collection("Engine statics")]
public class InputTests
{
    public InputTests() => Runtime.ResetForTests();

    [Fact]
    public void Key_edges_last_one_frame_and_repeated_feeds_make_no_new_edge()
    {
        Input.FeedKey(KeyCode.Space, true);
        Input.CommitFrame();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));

        Input.FeedKey(KeyCode.Space, true);
        Input.CommitFrame();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));

        Input.FeedKey(KeyCode.Space, false);
        Input.CommitFrame();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Input.CommitFrame();
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void A_tap_within_one_frame_is_still_seen_as_a_press_and_a_release()
    {
        // Both changes arrive before one commit, so both edges must show, while the held state
        // follows the last feed and ends as released.
        Input.FeedKey(KeyCode.Escape, true);
        Input.FeedKey(KeyCode.Escape, false);
        Input.FeedPointer(0, new Vector2(10, 20), true);
        Input.FeedPointer(0, new Vector2(10, 20), false);
        Input.CommitFrame();
        Assert.True(Input.GetKeyDown(KeyCode.Escape) && Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        Assert.True(Input.AnyPointerDown);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Pointers_stay_where_last_fed_and_queries_read_only_committed_state()
    {
        Input.FeedPointer(0, new Vector2(5, 6), true);
        Assert.False(Input.GetMouseButton(0));
        Input.CommitFrame();
        // The second commit has no feeds before it: the press edge goes, but the held button and
        // the position stay.
        Input.CommitFrame();
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.False(Input.AnyPointerDown);
        Assert.Equal(new Vector2(5, 6), Input.MousePosition);
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void Typed_characters_and_scroll_belong_to_one_frame()
    {
        Input.FeedChar('h');
        Input.FeedChar('i');
        Input.FeedScroll(1.5f);
        // Must add nothing to the sum; 1.5 plus NaN would be NaN and fail the check below.
        Input.FeedScroll(float.NaN);
        Input.CommitFrame();
        Assert.Equal("hi", Input.TypedChars);
        Assert.Equal(1.5f, Input.ScrollDelta);
        Input.CommitFrame();
        Assert.Equal("", Input.TypedChars);
        Assert.Equal(0f, Input.ScrollDelta);
    }

    [Fact]
    public void Bad_readings_are_ignored_and_a_reset_clears_everything()
    {
        using var log = new LogCapture();
        // One bad coordinate drops the whole reading, so its press must not register either.
        Input.FeedPointer(0, new Vector2(float.NaN, 0), true);
        Input.FeedKey((KeyCode)9999, true);
        Input.FeedKey(KeyCode.A, true);
        Input.CommitFrame();
        Assert.False(Input.GetMouseButton(0));
        Assert.True(log.Contains("not a number"));

        Runtime.ResetForTests();
        Assert.False(Input.GetKey(KeyCode.A));
        // Committing after the reset shows that no held key comes back from the feeding side.
        Input.CommitFrame();
        Assert.False(Input.GetKey(KeyCode.A));
    }
}

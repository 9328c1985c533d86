using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// What a window that redraws only what changed relies on: which objects a change names, and whose
/// content it changes (moving a subtree leaves its own content as it was, so its picture can be kept).
/// </summary>
public class ChangeTrackingTests
{
    public static TheoryData<string, Action<SceneObject, SceneObject>, bool, bool> Changes => new()
    {
        // change,                          what it does to (card, face)                               card's content, face's content
        { "the card moves",        (card, _) => card.Rect.LocalPosition = new Vector3(40, 0, 0),        false, false },
        { "the card tilts",        (card, _) => card.Rect.LocalRotation = new Vector3(0, 0, 12),        false, false },
        { "the card grows",        (card, _) => card.Rect.LocalScale = new Vector3(1.1f, 1.1f, 1),      false, false },
        { "the card is resized",   (card, _) => card.Rect.Size = new Vector2(500, 700),                 true,  false },
        { "the face moves",        (_, face) => face.Rect.LocalPosition = new Vector3(0, 10, 0),        true,  false },
        { "the face's text",       (_, face) => face.GetComponent<Label>()!.Text = "Другой текст",      true,  true },
        { "the face is hidden",    (_, face) => face.SetActive(false),                                  true,  true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_names_its_object_and_changes_the_content_of_the_objects_that_contain_it(
        string change, Action<SceneObject, SceneObject> act, bool cardContentChanges, bool faceContentChanges)
    {
        var (_, scene) = TestWorlds.Empty();
        var stack = scene.Root.AddChild("Stack");
        var card = stack.AddChild("Card");
        card.Rect.Size = new Vector2(400, 600);
        var face = card.AddChild("Face");
        face.AddComponent(new Label { Text = "Текст" });
        scene.TracksChanges = true;
        var before = (Stack: stack.ContentVersion, Card: card.ContentVersion, Face: face.ContentVersion);

        act(card, face);

        var changed = new List<SceneObject>();
        scene.TakeChanges(changed);
        Assert.True(changed.Contains(card) || changed.Contains(face), change);
        Assert.NotEqual(before.Stack, stack.ContentVersion);
        Assert.Equal(cardContentChanges, before.Card != card.ContentVersion);
        Assert.Equal(faceContentChanges, before.Face != face.ContentVersion);
    }

    [Fact]
    public void Changes_are_collected_only_when_asked_for_and_once()
    {
        var (_, scene) = TestWorlds.Empty();
        var obj = scene.Root.AddChild("Card");
        obj.Rect.LocalPosition = new Vector3(1, 0, 0);
        var changed = new List<SceneObject>();
        scene.TakeChanges(changed);
        Assert.Empty(changed);

        scene.TracksChanges = true;
        obj.Rect.LocalPosition = new Vector3(2, 0, 0);
        obj.Rect.LocalPosition = new Vector3(3, 0, 0);
        scene.TakeChanges(changed);
        Assert.Equal([obj], changed);
        changed.Clear();
        scene.TakeChanges(changed);
        Assert.Empty(changed);
    }
}

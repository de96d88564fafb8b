/*
 * Builds a captioned row of three pill buttons and keeps their look in step with the stored
 * difficulty. A click or key goes through Pick, which only writes the setting; LateUpdate then
 * reads it back and repaints the row. The picker holds no selection of its own, so a change
 * written elsewhere shows too.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// The computer's strength for solo mode, under the SOLO card: Easy, Normal or Hard, stored under
/// "ZorlukSeviyesi" the moment it is picked (Normal when nothing is stored). E, N and H pick too.
/// </summary>
public sealed class DifficultyPicker : Component
{
    public const string RowName = "DifficultyRow";
    public static readonly Difficulty[] Levels = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    /// <summary>
    /// Faces and Labels run parallel to Levels: one index means the same level in all three.
    /// </summary>
    public List<Image> Faces = new();
    public List<Text> Labels = new();

    public Difficulty Current => DifficultySetting.Read(Engine.Settings);

    public static DifficultyPicker Build(Engine e, Transform parent, float x, float y)
    {
        var row = e.CreateUI(RowName, parent);
        row.Rect!.Place(x, y, 480, 70);
        var picker = row.Add<DifficultyPicker>();
        ShellUI.Label(e, "DifficultyCaption", row.Transform, "COMPUTER", -188, 0, 110, 30, 18, Palette.ToColor(Palette.Grey300));
        // Same order as Levels, since both are read with one index.
        Key[] keys = [Key.E, Key.N, Key.H];
        for (var i = 0; i < Levels.Length; i++)
        {
            // A copy for each pass: the click handler would otherwise capture i, which is 3 once
            // the loop ends.
            var level = Levels[i];
            // Steps of 126 with a width of 122 leave 4 units between buttons.
            var button = ShellUI.PillButton(e, "Difficulty" + level, row.Transform, UiSprites.ButtonPillWhite, level.ToString().ToUpperInvariant(),
                ShellUI.Ink, -50 + i * 126, 0, 122, 62, 22, () => picker.Pick(level), keys[i]);
            picker.Faces.Add(button.Object.Get<Image>()!);
            picker.Labels.Add(button.Object.FindChild("Label")!.Get<Text>()!);
        }
        return picker;
    }

    public void Pick(Difficulty level) => DifficultySetting.Write(Engine.Settings, level);

    public override void LateUpdate()
    {
        var current = Current;
        for (var i = 0; i < Faces.Count; i++)
        {
            var on = Levels[i] == current;
            Faces[i].Sprite = on ? UiSprites.ButtonPillGold : UiSprites.ButtonPillWhite;
            Labels[i].Color = on ? ShellUI.Ink : Palette.ToColor(Palette.Grey500);
        }
    }
}

/*
 * Drives the compose panel, where the player picks pieces of one row and merges them. The shared
 * state is selectEquipments: OpenComposePanel starts it empty, SelectComposeEquip adds or removes
 * a piece, and ComposeEquipment hands it to the equipment record and clears it. Each change ends
 * in UpdateComposePanel, which redraws the slots, the button and the whole candidate list from
 * that selection. The click handlers it creates are therefore only good until the next redraw.
 */
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

// Compose: three pieces of one row become one piece of the row's type and position.
public sealed partial class UiEquipmentView
{
    /// <summary>
    /// Used both as the number of slots to fill and as the copy count that moves a row to the front
    /// of the candidates.
    /// </summary>
    public const int ComposeCount = 3;

    /// <summary>Pieces of this quality are the best there is and are not offered.</summary>
    public const int TopQuality = 5;

    /// <summary>The pieces listed by the last compose redraw, in their order.</summary>
    [NonSerialized] public List<Equipment> ComposeCandidates = new();

    private Transform CandidateContent => HeroUi.Child(EquipComposeRoot!, "Scroll View/Viewport/Content");

    /// <summary>
    /// The selection is replaced before the redraw, so pieces left from an earlier visit are not
    /// drawn.
    /// </summary>
    public void OpenComposePanel()
    {
        HeroUi.Click("1014");
        HeroUi.Show(EquipListRoot, false);
        HeroUi.Show(EquipComposeRoot, true);
        selectEquipments = new List<Equipment>();
        UpdateComposePanel();
    }

    /// <summary>
    /// UpdateEquipList takes a zero-based index while currentEquipType counts from 1, so type 2 is
    /// passed as 1.
    /// </summary>
    public void CloseComposePanel()
    {
        HeroUi.Click("1030");
        HeroUi.Show(EquipListRoot, true);
        HeroUi.Show(EquipComposeRoot, false);
        UpdateEquipList(currentEquipType - 1);
    }

    public void UpdateComposePanel()
    {
        var count = selectEquipments.Count;
        // Stays null while nothing is chosen, which leaves every candidate unlocked.
        int? lockId = null;
        if (count == 0)
        {
            HeroUi.Show(BtnCompose, false);
            foreach (var slot in SelectEquipPos)
                HeroUi.Show(slot.Find("UiEquipIcon"), false);
            ComposeDesc!.Content = HeroUi.Tr("str_tips_xuanzeEqu");
        }
        else
        {
            // The first chosen piece fixes the row for the rest: its id locks the other rows and
            // its cost is the one shown.
            var first = selectEquipments[0];
            lockId = first.EquipId;
            HeroUi.Show(BtnCompose, count == ComposeCount);
            if (BtnCompose!.Transform.Find("Cost")?.SceneObject.GetComponent<Text>() is { } cost)
            {
                cost.Content = HeroUi.Text(first.cfgData?.composeCost ?? 0);
                // The cost text may have changed width, so its parent is laid out again at once.
                if (cost.Transform.Parent is RectTransform costParent)
                    UiLayout.RebuildNow(costParent);
            }
            // Runs only with at least one piece chosen, which SetComposeSlot needs because it
            // falls back to entry 0.
            for (var i = 0; i < SelectEquipPos.Length; i++)
                SetComposeSlot(i, count);
            ComposeDesc!.Content = HeroUi.Tr(count < ComposeCount ? "str_tips_fangruTongyangEqu" : "str_tips_touchHecheng");
        }

        var equipments = Equipments;
        // Counts the pieces per row over the whole record, for the comparison below.
        var copies = new Dictionary<int, int>();
        foreach (var piece in equipments.EquipmentDic.Values)
            copies[piece.EquipId] = copies.GetValueOrDefault(piece.EquipId) + 1;
        var candidates = new List<Equipment>();
        foreach (var piece in equipments.EquipmentDic.Values)
        {
            // Dropping pieces without a row here is what allows CompareCandidates to use cfgData
            // without a null check.
            if (piece.cfgData is { } row && row.quality != TopQuality)
                candidates.Add(piece);
        }
        // List.Sort is not stable, so pieces that compare equal, such as copies of one row, may
        // come out in any order.
        candidates.Sort((a, b) => CompareCandidates(a, b, copies));
        ComposeCandidates = candidates;

        var content = CandidateContent;
        HeroUi.DestroyChildren(content);
        foreach (var candidate in candidates)
        {
            // With a piece of row 1001 chosen, a candidate of row 1002 is locked and another 1001
            // is not.
            var locked = lockId is { } id && id != candidate.EquipId;
            var selected = selectEquipments.Contains(candidate);
            var piece = candidate;
            // The handler keeps the locked and selected values of this redraw. That holds because
            // a changed selection rebuilds the list with new handlers.
            var icon = InstantiateEquipmentIcon(candidate, content, UiEquipmentIcon.KindCandidate, () =>
            {
                if (locked)
                    return;
                HeroUi.Click("1028");
                SelectComposeEquip(piece, !selected);
            });
            icon.ShowLock(locked);
            icon.ShowSelect(selected);
        }
    }

    /// <summary>
    /// Draws slot i. A slot past the chosen count shows the first piece half transparent, as a hint
    /// of what belongs there: with one piece chosen, slots 1 and 2 repeat entry 0.
    /// </summary>
    private void SetComposeSlot(int i, int count)
    {
        if (SelectEquipPos[i].Find("UiEquipIcon")?.SceneObject.GetComponent<UiEquipmentIcon>() is not { } icon)
            return;
        var filled = i < count;
        var entry = selectEquipments[filled ? i : 0];
        var index = i;
        icon.InitEquipmentIcon(entry, UiEquipmentIcon.KindComposeSlot, () =>
        {
            // A placeholder slot holds nothing to take out.
            if (selectEquipments.Count > index)
                SelectComposeEquip(selectEquipments[index], false);
        });
        // The icon is reused between redraws, so its group is added only once and the alpha is set
        // in both cases.
        var group = icon.SceneObject.GetComponent<CanvasGroup>() ?? icon.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = filled ? 1f : 0.5f;
        if (!filled)
            HeroUi.Show(icon.Transform.Find("StateMark"), false);
    }

    /// <summary>Pieces of rows with three or more copies first, then higher quality, lower position, lower type.</summary>
    private static int CompareCandidates(Equipment a, Equipment b, Dictionary<int, int> copies)
    {
        var (ra, rb) = (a.cfgData!, b.cfgData!);
        var enoughA = copies.GetValueOrDefault(a.EquipId) >= ComposeCount;
        var enoughB = copies.GetValueOrDefault(b.EquipId) >= ComposeCount;
        // Enough copies outweighs quality: three copies of a quality 2 row come before two copies
        // of a quality 4 row.
        if (enoughA != enoughB)
            return enoughA ? -1 : 1;
        // The operands are swapped to put the higher quality first; position and type below sort
        // ascending.
        if (ra.quality != rb.quality)
            return rb.quality.CompareTo(ra.quality);
        if (ra.position != rb.position)
            return ra.position.CompareTo(rb.position);
        return ra.type.CompareTo(rb.type);
    }

    public void SelectComposeEquip(Equipment e, bool isSelect)
    {
        if (isSelect)
        {
            // A piece beyond the third, or one already chosen, changes nothing, so no redraw is
            // needed.
            if (selectEquipments.Count >= ComposeCount || selectEquipments.Contains(e))
                return;
            selectEquipments.Add(e);
        }
        else
        {
            selectEquipments.Remove(e);
        }
        UpdateComposePanel();
    }

    /// <summary>
    /// Composes the three chosen pieces. A worn input's slot gets the result. When the record
    /// refuses the three (no result), nothing happened: no result is shown and no compose is reported.
    /// </summary>
    public void ComposeEquipment()
    {
        HeroUi.Click("1029");
        // Read before the record is changed. The loop stops at the first worn piece; as the chosen
        // pieces share a row, it does not matter which of them supplies the id.
        var id = 0;
        var replacesWorn = false;
        foreach (var piece in selectEquipments)
        {
            id = piece.EquipId;
            if (piece.isWear)
            {
                replacesWorn = true;
                break;
            }
        }
        var success = Equipments.ComposeEquipment(selectEquipments, out var result);
        // A result can exist with success false. It is still shown, under the Fail mark, and still
        // takes a worn input's slot.
        if (result is not null)
        {
            if (replacesWorn)
                PutOnEquipment(result);
            HeroUi.Show(ComposeResult, true);
            HeroUi.Show(ComposeResult!.Find("Success"), success);
            HeroUi.Show(ComposeResult.Find("Fail"), !success);
            HeroUi.SetText(ComposeResult, "Name", result.cfgData is { } row ? HeroUi.Tr(row.name) : string.Empty);
            if (ComposeResult.Find("UiEquipIcon")?.SceneObject.GetComponent<UiEquipmentIcon>() is { } icon)
            {
                // The result's icon opens the detail popup without the slot section; after a
                // failure its equip button is hidden too.
                var made = result;
                var failed = !success;
                icon.InitEquipmentIcon(made, UiEquipmentIcon.KindComposeResult, () => ShowEquipmentInfo(made, failed, false));
            }
        }
        // Cleared even when the record refused, so the player starts choosing again. The report
        // below uses the id saved earlier.
        selectEquipments.Clear();
        UpdateComposePanel();
        if (result is null)
            return;
        HeroUi.Analytics(SDK.AnalysisEventType.equip_compose, new Dictionary<string, string>
        {
            ["id"] = HeroUi.Text(id),
            ["succeed"] = success ? "True" : "False",
        });
    }
}

using GameApp;
using Plinketh.Engine.Diagnostics;

namespace Skill;

/// <summary>
/// The player's equipment record as the records hub holds it now. The sums of an occupation are
/// worked out once and kept until the record changes (another record loaded, a piece put on or off,
/// gained or lost, a slot or scroll level raised), so a hit reads them without building a map.
/// With no record loaded, or for an occupation the record does not know, heroes fight without
/// equipment bonuses; a missing record or unreadable equipment tables are logged once.
/// </summary>
public sealed class PlayerEquipment : IEquipmentAttrs
{
    private static readonly IReadOnlyDictionary<int, int> None = new Dictionary<int, int>();

    private readonly Worn[] _byType = new Worn[EquipmentData.TypeNum];
    private bool _missingLogged;

    public PlayerEquipment()
    {
        for (var i = 0; i < _byType.Length; i++)
            _byType[i] = new Worn();
    }

    public IReadOnlyDictionary<int, int> GetEuipmentAddAttr(int type)
    {
        var record = DataMgr.Instance.EquipmentsData;
        if (record is null)
        {
            if (!_missingLogged)
            {
                _missingLogged = true;
                Log.Error("DataMgr has no equipment record loaded: heroes fight without equipment bonuses until one is.");
            }
            return None;
        }
        _missingLogged = false;
        if (type < 1 || type > EquipmentData.TypeNum)
            return None;
        var worn = _byType[type - 1];
        if (!worn.Matches(record, type))
            worn.Take(record, type);
        return worn.Bonus;
    }

    /// <summary>The sums of one occupation and the state of the record they were taken from.</summary>
    private sealed class Worn
    {
        private readonly int[] _slots = new int[EquipmentData.PositionNum];
        private readonly int[] _levels = new int[EquipmentData.PositionNum];
        private EquipmentData? _record;
        private int _scroll;
        private int _owned;

        public IReadOnlyDictionary<int, int> Bonus { get; private set; } = None;

        /// <summary>
        /// True while the record is the one the sums came from and nothing they depend on has
        /// changed: worn pieces never change once made, so their ids stand for them.
        /// </summary>
        public bool Matches(EquipmentData record, int type)
        {
            var t = type - 1;
            if (!ReferenceEquals(record, _record) || record.ScrollLevel[t] != _scroll || record.EquipmentDic.Count != _owned)
                return false;
            for (var p = 0; p < _slots.Length; p++)
            {
                if (record.EquipmentOnBody[t, p] != _slots[p] || record.PositionLevel[t, p] != _levels[p])
                    return false;
            }
            return true;
        }

        public void Take(EquipmentData record, int type)
        {
            var t = type - 1;
            _record = record;
            _scroll = record.ScrollLevel[t];
            _owned = record.EquipmentDic.Count;
            for (var p = 0; p < _slots.Length; p++)
            {
                _slots[p] = record.EquipmentOnBody[t, p];
                _levels[p] = record.PositionLevel[t, p];
            }
            try
            {
                Bonus = record.GetEuipmentAddAttr(type);
            }
            catch (InvalidDataException e)
            {
                // Kept as no bonus until the record changes, so the error is logged once, not on every hit.
                Bonus = None;
                Log.Error($"The equipment bonus of occupation {type} cannot be read, heroes of it fight without one: {e.Message}");
            }
        }
    }
}

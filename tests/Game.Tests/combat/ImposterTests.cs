/*
 * Checks CasterImposter and RecieverImposter, which carry copied unit values in place of a live
 * unit. A list of member names drives the larger test: Use looks a member up by reflection and
 * invokes it, and the call must end in NotImplementedException. The other tests cover the members
 * that do answer: the cloned attack, defence and position, and the skill and buff lists. Renaming
 * a unit member means changing its text in the list too, since the compiler does not check it.
 */
using System.Numerics;
using System.Reflection;
using Skill;

namespace Plinketh.Game.Tests.Combat;

/// <summary>The two placeholders of cloned unit values: what they hold, and every unit member they cannot answer raising a not-implemented error.</summary>
public sealed class ImposterTests
{
    /// <summary>
    /// An entry reads "get X", "set X" or "call X", with an optional third word naming the type of
    /// the first parameter. ApplyDamage needs that word because it has two overloads, one starting
    /// with a Single and one with an Int32.
    /// </summary>
    public static TheoryData<Type, string> Unanswered()
    {
        var data = new TheoryData<Type, string>();
        var shared = new[]
        {
            "get BaseAttack", "get BaseDefence", "get BaseHitPoint", "get CurrentUnit", "get CurrentHitPoint",
            "get AdditionalAttack", "set AdditionalAttack", "get AttackFixRate", "set AttackFixRate",
            "get AdditionalDefence", "set AdditionalDefence", "get DefenceFixRate", "set DefenceFixRate",
            "get AdditionalHitPoint", "set AdditionalHitPoint", "get HitPointFixRate", "set HitPointFixRate",
            "get CriticalRate", "set CriticalRate", "get CriticalUp", "set CriticalUp",
            "get CurrentMagicAttack", "set CurrentMagicAttack", "get CurrentMagicDefence", "set CurrentMagicDefence",
            "get MagicCriticalRate", "set MagicCriticalRate", "get MagicCriticalUp", "set MagicCriticalUp",
            "call ApplyDamage Single", "call ApplyDamage Int32", "call GetCloneData", "call UpdateBuffs",
        };
        foreach (var member in shared)
        {
            data.Add(typeof(CasterImposter), member);
            data.Add(typeof(RecieverImposter), member);
        }
        // The kinds differ here: the caster answers SkillEntities but not BuffEntities, and the
        // receiver the reverse. Moving one of these into the shared list would fail for the kind
        // that does answer it.
        data.Add(typeof(CasterImposter), "get BuffEntities");
        data.Add(typeof(RecieverImposter), "get SkillEntities");
        data.Add(typeof(RecieverImposter), "call UpdatePassiveSkills");
        return data;
    }

    [Theory]
    [MemberData(nameof(Unanswered))]
    public void A_unit_member_a_placeholder_cannot_answer_raises_a_not_implemented_error(Type kind, string member)
    {
        var imposter = Activator.CreateInstance(kind)!;
        var parts = member.Split(' ');
        // Reflection wraps whatever the member throws in TargetInvocationException, so the real
        // error is the inner one.
        var error = Assert.Throws<TargetInvocationException>(() => Use(imposter, parts));

        Assert.IsType<NotImplementedException>(error.InnerException);
    }

    [Theory]
    [InlineData(typeof(CasterImposter))]
    [InlineData(typeof(RecieverImposter))]
    public void A_placeholder_keeps_its_cloned_values_and_drops_written_hit_points(Type kind)
    {
        var imposter = (ImposterBase)Activator.CreateInstance(kind)!;
        imposter.CurrentAttack = 12;
        imposter.CurrentDefence = 7;
        imposter.FinalWorldPos = new Vector3(1f, 2f, 3f);
        // The setter must accept the value without throwing, yet it cannot be read back: the
        // getter is among the members that raise the error.
        imposter.CurrentHitPoint = 50;

        Assert.Equal((12, 7, new Vector3(1f, 2f, 3f)), (imposter._clonedAttack, imposter._clonedDefence, imposter._finalPos));
        Assert.Null(imposter.SelfThis);
    }

    [Fact]
    public void The_caster_placeholder_holds_its_skill_list_and_the_receiver_hands_out_a_new_empty_buff_list_each_time()
    {
        var caster = new CasterImposter();
        var receiver = new RecieverImposter();

        Assert.Same(caster.skillEntities, caster.SkillEntities);
        Assert.Empty(caster.SkillEntities);
        Assert.Null(caster.SkillReceivers);
        // The buff goes into a list that only this caller holds. The next read gives another empty
        // list, so buffs added to a receiver placeholder are lost.
        var first = receiver.BuffEntities;
        first.Add(new BuffEntity());
        Assert.Empty(receiver.BuffEntities);
        Assert.NotSame(first, receiver.BuffEntities);
    }

    private static void Use(object imposter, string[] parts)
    {
        var kind = imposter.GetType();
        switch (parts[0])
        {
            case "get":
                kind.GetProperty(parts[1])!.GetMethod!.Invoke(imposter, null);
                break;
            case "set":
                var property = kind.GetProperty(parts[1])!;
                // The written value is the default of the property's type, such as 0 for a number;
                // the setter should throw before the value matters.
                property.SetMethod!.Invoke(imposter, new[] { Activator.CreateInstance(property.PropertyType) });
                break;
            default:
                var methods = kind.GetMethods().Where(m => m.Name == parts[1]).ToList();
                // Single throws when the name or parameter type matches no method or several, so a
                // wrong entry in the list fails the test instead of passing unnoticed.
                var method = parts.Length > 2 ? methods.Single(m => m.GetParameters()[0].ParameterType.Name == parts[2]) : methods.Single();
                // Value types get their default and reference types get null, which is enough for
                // members that throw without using their arguments.
                var args = method.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
                method.Invoke(imposter, args);
                break;
        }
    }
}

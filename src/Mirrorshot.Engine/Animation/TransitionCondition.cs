/*
 * Names a parameter and the test a transition makes on it; the factories pair each mode with its
 * arguments, so only Greater and Less take a threshold and the rest leave it 0.
 */
namespace Mirrorshot.Engine;

public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static TransitionCondition Trigger(string name) => new(name, ConditionMode.Triggered);
    public static TransitionCondition IsTrue(string name) => new(name, ConditionMode.IsTrue);
    public static TransitionCondition IsFalse(string name) => new(name, ConditionMode.IsFalse);
    public static TransitionCondition Greater(string name, float threshold) => new(name, ConditionMode.Greater, threshold);
    public static TransitionCondition Less(string name, float threshold) => new(name, ConditionMode.Less, threshold);
}

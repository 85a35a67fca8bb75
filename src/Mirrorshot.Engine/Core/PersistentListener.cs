namespace Mirrorshot.Engine;

/// <summary>
/// A listener set by a designer on the template: a method of a component, by name. It is copied with
/// the template, its target following the copy.
/// </summary>
public sealed record PersistentListener(Component Target, string Method);

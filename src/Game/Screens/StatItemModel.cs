namespace Game.Screens;

/// <summary>One row of a stats list; <see cref="Place"/> counts from 1.</summary>
public readonly record struct StatItemModel(int Place, string Name, string Info);

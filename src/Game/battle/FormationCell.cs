/// <summary>A slot of the formation grid, column and row counted from 1.</summary>
public readonly record struct FormationCell(int Column, int Row);

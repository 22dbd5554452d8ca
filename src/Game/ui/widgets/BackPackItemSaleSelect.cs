using Engine.Objects;

/// <summary>Marks an item of the backpack's sale list; templates carry it, nothing reads fields of it.</summary>
public sealed class BackPackItemSaleSelect : Behaviour
{
}

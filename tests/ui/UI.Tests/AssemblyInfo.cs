// The canvas's layout reads sizes through one shared list, so two worlds may not lay out at the same time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

// The data folder is one per process, and the bundle store lies in it: tests run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

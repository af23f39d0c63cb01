// The shell's services meet on process-wide state (the global events, the data folder): one test at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

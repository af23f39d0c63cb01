// A session makes itself the one active session of the process, as the application has only ever one; the tests
// of different classes would otherwise see each other's sessions.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly)]

// Every test fails on an error line it did not declare.
[assembly: Tavrel.Tests.CleanLog]

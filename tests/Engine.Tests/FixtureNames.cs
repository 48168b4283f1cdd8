// The names two fixtures had before every fixture's name ended in "Fixture": tests written with
// them on other branches still compile. New tests use the Fixture names.
global using TestEngine = Pudgel.Engine.Tests.EngineFixture;
global using UiScene = Pudgel.Engine.Tests.UI.UiFixture;

// The names some fixtures had before every fixture's name ended in "Fixture": tests written with
// them on other branches still compile. New tests use the Fixture names.
global using TestWorld = Pudgel.Game.Tests.WorldFixture;
global using AsteroidsWorld = Pudgel.Game.Tests.Minigames.Asteroids.AsteroidsControllerFixture;
global using AudioWorld = Pudgel.Game.Tests.AudioFixture;
global using LocalizationWorld = Pudgel.Game.Tests.Localization.LocalizationFixture;
global using PetWorld = Pudgel.Game.Tests.Pet.PetFixture;
global using DragDropScene = Pudgel.Game.Tests.Input.DragDropFixture;
global using FoodStoreScene = Pudgel.Game.Tests.FoodStore.FoodStoreFixture;
global using RoutingScene = Pudgel.Game.Tests.Input.RoutingFixture;

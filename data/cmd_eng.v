0;Commander#1;Earth_1§Explorer, this is Commander Orr. Your first dig is soft ground, nothing else.
Dig wherever you like and take every blue crystal. The grey concrete cannot be dug, so go round it.
Keep an eye on your oxygen. When it runs out, you are knocked out.#2;Earth_2§Stones today, explorer. A stone falls into any empty cell below it, so the cell you dig out and leave is where it lands.
Nearly every crystal here sits under one. Take it from the side, step away at once, and let the stone come down behind you.
Never stand under a stone that has started to fall!#3;Earth_3§This mine is full of things worth taking. Coins, gems and diamonds pay for equipment; a capsule gives you oxygen, a heart a life.
But gems, diamonds, hearts and capsules are loose, like stones: take what holds one up and it comes down, and a falling diamond hurts as much as a stone.
Take each stack from the side, one cell at a time, and step aside as it drops. The capsule in the cave at the bottom fills your tank.#4;Earth_4§You are not alone down there this time. Robots and slugs walk their corridors back and forth. A slug knocks you out at a touch, a robot only when it falls on you.
The slug at the bottom left is an angry one: it walks like the others and hurts the same way.
Cross a corridor while its creature is at the far end.
And never dig a corridor open into your own tunnel.#5;Earth_5§Some crystals are walled in, and the only door is a stone. Concrete never breaks, but a stone does.
A strike (Q) breaks it and costs one armour, but two doors have a red explosive block beside them, and a strike beside one sets it off at once.
There, drop a bomb (W) in front of the door and walk two cells away: its blast breaks the door and lights the block. Pick up the bombs on the way.#6;Earth_6§Two piles of stones stand in their own rooms, and the crystals lie right under them.
Dig along underneath and the piles come down behind you, stone after stone.
Keep moving and never turn back into a tunnel that is filling up.
A slug and a robot have corridors of their own further down.
One crystal on the left sits behind a stone door with an explosive block beside it: a bomb for that one, as before.#7;Earth_7§Four strongrooms today, each with a single stone door.
Strike a door open with Q; the top room opens onto a robot's corridor.
Never strike beside a red explosive block: it goes off at once, right next to you.
There is armour in the first room if you run short. An angry slug walks the bottom corridor.#8;Earth_8§The deep works, explorer: everything Earth has taught you, on one site.
Stones on the surface, explosive blocks beside them, a robot corridor, a stone room with two doors.
In the room, dip between the piles for the crystals and climb out before they slide.
Two slugs guard the bottom. Watch your oxygen; there is a capsule on the right.#9;Moon_1§The light is poor on the Moon, explorer. A slug is sealed in a corridor with two crystals, and there is no way past it.
Pick up the shield by the corridor's door and raise it with E: for ten seconds nothing can hurt you, and the slug turns back when it meets you.
Go in, take the crystals and climb out before it fades.#10;Moon_2§A crater today, explorer, and something lives in it.
The jellyfish floats through every empty cell, your own tunnels too, and while it touches you it drinks your oxygen fast.
The crystals lie on the crater floor. Go in, take them, and get out while it drifts elsewhere.
There is an oxygen capsule on the floor if it catches you.#11;Moon_3§Flying robots, explorer. They fly through any empty cell and a touch knocks you out.
Two of them sit in sealed hangars. A crystal in a hangar wall is a door you open for them.
The lower hangar holds three crystals on its floor. Go in from below and come out fast.
A jellyfish keeps a small room of its own on the right.#12;Moon_4§Old lava tubes run through this site like pipes, joined into one long passage.
A flying robot patrols the upper tube and a jellyfish the lowest one, and both can reach the middle.
The crystals lie in the tubes and in the rock between them. Cross a tube when its guard is far away.#13;Moon_5§Four caves joined in a ring, and three jellyfish drifting round it.
Every crystal on a cave floor is a trip across their path. Time each one, and keep count of your oxygen.
The capsule in the lower left cave fills you up again.#14;Moon_6§An abandoned base: a ring corridor around a concrete core, with rooms on every side.
A flying robot patrols the ring and a jellyfish sits in the east room.
The core opens with one stone door on top. Strike it from the corridor when the robot is away.#15;Moon_7§Explosive blocks line these two tunnels, and anything but you lights them: a flying robot passing by, a stone falling beside them.
Two robots fly the upper tunnel. Sooner or later its blocks go off and tear the rock open.
In the lower rows a stone follows every crystal you take between the blocks. Take it and run.#16;Moon_8§The far side, explorer. The whole Moon on one site.
A flying robot in the western shaft, another shut in a hangar with its explosive blocks, a jellyfish over a pile of stones.
Take the crystals under the pile from the side and keep moving while it comes down. A robot walks the low hall: leave it shut.
It is a long way down and back up. The capsule below the pile is the only oxygen there is.#17;Enceladus_1§Ice, explorer, and a new kind of creature: it climbs.
The crab in that crevasse walks its floor and goes straight up any wall in its way.
The crystal at the foot of the crevasse wall opens it. Take that one last, from outside.
Whatever you dig beside the crevasse, the crab can climb into.#18;Enceladus_2§A cavern with two ice shelves, and a scorpion in it.
Scorpions climb like the crabs but run twice as fast. Do not try to outrun one.
The crystals rest on the shelves. Go in from the roof when it is down on the floor.#19;Enceladus_3§Three old geyser vents cut through this ice, and each has a climber in it.
They climb to the top of the vent, fall back and climb again, all day long.
The crystals stand in the ice between the vents. Cross a vent just after its climber has gone up.#20;Enceladus_4§A frozen lake runs right across the site, two crabs on its floor.
You have to cross it to get down. Every hole you make in its roof or floor, they can climb through.
Cross fast, and do not leave a shaft open above you.#21;Enceladus_5§An ice maze today, walled with concrete.
A scorpion runs the upper corridors and a crab the bottom one, and they use the maze's passages like shafts.
Six crystals are inside. Keep a way out behind you at every turn.#22;Enceladus_6§That tunnel's floor is full of explosive blocks, and a scorpion sits at its far end.
Two crystals in the tunnel keep it away from them. Once you take those, it runs over the blocks and sets them off.
Take the crystals under the floor first. The ones right under a block drop it when you take them. Run.#23;Enceladus_7§A great cavern with terraces of concrete, explorer, and a new creature on its stairs.
The little green ball is a cyclo-ball: it rolls along and hops up and down single steps. Do not let it touch you.
It is alone in there. A crystal waits at the back of most steps. Follow the ball down, do not meet it.
There is a shield in the ice above the cavern.#24;Enceladus_8§The ice sheet, explorer: the last of Enceladus.
The frozen lake with a crab and a cyclo-ball on its floor, a strongroom with a door in its roof, and a scorpion and a crab sealed in the ice either side. Leave their walls alone.
One explosive block rests on a crystal. Take it from the side and get clear.
The oxygen capsule is on the right.#25;Mars_1§Furballs, explorer. Asleep, they lie like stones on top of the crystals.
Take a crystal from the side and its furball drops into the hole, harmless. You still cannot walk through one.
The one in the bottom corridor is awake, behind concrete. Watch it hop, and remember what it looks like.#26;Mars_2§Two rooms in the top corners, each with a furball asleep between crystals.
One cell of ground in each floor holds it all up. Under it, a chute runs down to the pit in the middle.
Dig that cell and the furball rolls down the chute and wakes up. Leave the rooms for last.#27;Mars_3§Two furballs are awake in the bottom corridor, and there they stay awake.
Four shafts walled with concrete run down to its ceiling. Take the crystals in the shafts and the rock between them first.
Then wait at the foot of a shaft until the furballs hop the other way, dip down, grab, and climb straight back up.#28;Mars_4§Three furballs sit beside the tops of three shafts, and every shaft drops to the bottom corridor.
Dig the cell between a furball and its shaft, and it rolls in, falls, and wakes up down there.
The last four crystals are down there too. Take them while the furballs are still asleep up top.#29;Mars_5§A great hall today, and two furballs awake on its floor from the start.
The crystals rest on ledges by the walls, in a cup on the middle pillar and on the floor itself.
Go in through a door in the roof, the ledges first. The floor crystals last, one quick dip each.#30;Mars_6§Open sky over a slope of steps, explorer, and two furballs at the top of the stairs.
They will roll down soon after you land, wake up, and hop about until they doze off again.
Every cell you dig out of the slope is a new step for them. Look where they are before you dig.#31;Mars_7§Four chambers stacked in a funnel, each a furball between two crystals.
The way in is from below. Take the crystal by the passage, step up out of the way, and the furball drops past you to the pit at the bottom.
Stay out of that pit: its furball is awake, and every chamber you open sends it company. The corridor crystals lie on either side of it.#32;Mars_8§The last mine on Mars, explorer, and every trick of the red dust at once.
Sleepers on crystals and stones over crystals on top, a funnel of furball chambers down the right, and a furball awake in the pit at its foot.
Clear the rock and the bottom corridor first, then the funnel from below, chamber by chamber. Everything it drops lands in the pit: stay out of it.#33;Rashef_1§Zombies, explorer. Each one walks its crypt back and forth, and it never stops.
The crystals lie in the rock around the crypts, some only one cell from a crypt.
Never dig into a crypt's wall. Take the crystals between them from above.#34;Rashef_2§These zombies wear helmets, and they climb like the crabs on Enceladus.
Two of them walk the low rooms at the bottom and climb the chimneys to the rooms at the top.
Clear the middle first. Go into a top room only while its zombie is down below.#35;Rashef_3§Zombie slugs: they climb too, and they are as fast as scorpions.
One long gallery snakes through the site. Crystals lying in it keep the two slugs apart.
Every one you take gives them more room to run. Keep to the rock, and come out of the gallery fast.#36;Rashef_4§These crypts have floors of earth, explorer, not concrete.
A zombie walks each one, and the crystals lie in the row under its floor, one cell of ground below its feet.
Tunnel under the floors, never through them: a zombie walks into any hole you leave and drops in after you.#37;Rashef_5§A cloister runs under the surface, explorer, with a helmeted zombie and a zombie slug inside.
Two crystals are set in its floor. Take one from below and the cloister is open: the climbers can come down after you.
Take everything else first, the two crypts and the rock below. The windows last, and get away at once.#38;Rashef_6§Four sealed galleries, each with a crystal right under one cell of ground in its roof.
Dig the cell, drop onto the crystal and get back up before the zombies reach you.
A helmeted zombie can follow you out through the hole. Go when they are at the far end.#39;Rashef_7§The mausoleum. Two helmeted zombies wait in the crypt under the middle.
They climb the two chimneys into the top rooms, where four crystals lie, and back down again.
Do the outer rock and the side galleries first. The top rooms only while the zombies are down.#40;Rashef_8§The last night on Rashef, explorer. Crypts, zombie slugs and a hall full of the dead.
The hall at the bottom is the worst of it: three climbers on its floor, crystals on its ledges.
There is a capsule and a life on the way. Take your time, and keep a way out.#41;Hator_1§Hator's robots are the robots you know, explorer, walled in where they cannot walk.
A robot that cannot walk starts ticking after five seconds, and a couple of seconds later it blows up, with everything round it.
Three of them are walled in beside the doors of the crystal rooms. Stay up top until all three have gone off.#42;Hator_2§A fuse of explosive blocks runs from the top left down to a sealed vault, and the last block is the vault's door.
Take the crystal under the stone at the top, and the stone lights the first block. Each block lights the next.
Then get well away from the line, and come back when the door has blown.#43;Hator_3§Two vaults, each with an explosive block for a door, at the end of a robot's corridor.
A crystal on the corridor floor keeps each robot away from its door.
Take the crystal, get clear, and let the robot walk into the block. The blast opens the vault for you.#44;Hator_4§Two flying robots in a hall with explosive blocks in its walls and floor, explorer.
When a flyer touches a block, the block goes off 2.3 seconds later. The walls are backed with concrete, so the hall holds.
Take a crystal beside a block only while no flyer is near it, and never stand beside a lit one.#45;Hator_5§Three towers of explosive blocks, and a walled-in robot at the foot of each.
They will blow, and the towers will come down from the foot up, block by block.
The flyers between the towers get out when the walls go. Stay high until it is over.#46;Hator_6§A new robot, explorer: the red tracked one. It does not turn back when it meets you, it drives on into your cell.
Like every robot, it only hurts you when it falls on you. Three corridors, each with a crystal at one end under a cell of ground.
Take each one from above while the robot is far off, climb straight back out, and never dig under a corridor.#47;Hator_7§A minefield, explorer. A stone that comes down beside an explosive block lights it.
The red tracked robot drives the middle corridor: it does not turn back from you, it drives on into your cell. Cross when it is far away.
The vault at the bottom has a stone door. Strike it open last.#48;Hator_8§The whole depot at once: a burning rail, the spark hall, a red robot's corridor and a fuse down to a vault.
Eighteen explosive blocks. Follow every chain to its end before you light anything.
And be somewhere else when it goes.#49;Tibba_1§Tibba starts gently, explorer: a walled garden of hedges, and two slugs in the halls in the middle.
Only eight crystals. Finding the way is the work here.
Take each hall's crystal from above, when its slug is at the other end.#50;Tibba_2§Two big rooms, each with a cyclo-ball rolling from wall to wall.
The crystals lie away from where the balls start, in the rooms and in the ground around them.
Go in while a ball is at the other end. And never dig open the bottom room's right wall, or its ball comes out after you.#51;Tibba_3§A fine maze today. Crabs keep the two galleries at the top, beside a crystal each.
Two scorpions sit in the shafts below, each standing on a crystal in the passage under its shaft.
Take that crystal from the side and the scorpion drops into your passage: move on at once, and do not come back that way.#52;Tibba_4§Cages today, explorer. Seven closed galleries, and something different in each: slugs, cyclo-balls, crabs, a scorpion.
Four of them keep a crystal just inside, under a single cell of ground. Open it only while the creature inside is at the far end.
The lanes between the cages are yours. Never dig into a cage wall.#53;Tibba_5§The jelly garden: four open rooms walled with concrete, with jellyfish drifting in them.
The crystals lie on the room floors. A jellyfish that finds you drinks your oxygen, so go in, take, and come out.
In two rooms a stone sits right over a crystal: take it and step aside. Leave the slugs' gallery under the floor closed.#54;Tibba_6§Four lanes of ground, and between them three shafts where climbers ride up and down: crabs, a scorpion, zombies.
The only way from one lane to the next is a bridge of ground across a shaft, with concrete above and below it.
The climbers cannot reach the bridges. Mind the two stones resting on crystals instead.#55;Tibba_7§Crossroads, explorer. Nine blocks of ground, with two streets and two shafts between them.
A cyclo-ball and a slug work the upper street, and two jellyfish drift in the left shaft and the lower street.
Two zombies walk the ends of the lower street, walled off from the rest.
Cross from door to door only while the way is clear, and mind what follows you in through a door you opened.#56;Tibba_8§The spiral: one road winding inward to a treasure room, and a creature's chamber on every side of it.
There is no other way in. Cross each chamber while its creature is at the other end, and keep moving: what you leave open follows you down the road.
In the centre a robot walks among the last crystals. A furball sleeps beside the road up to it.
Crystals rest between concrete blocks along the top edge, over the ground above the frame, and they drop once you dig under them. The only way down is at the far right end: sweep the whole row first, then walk the top road to its far left end and back.#57;Dara_1§Welcome to Dara, explorer. The night here is long, and so are the tunnels.
One root of sand winds down from the dunes to the bottom, and shorter roots leave it on both sides, each with a crystal at its tip.
Walking out to every tip and back takes most of your tank.
There is an oxygen capsule low on the main root. It fills your tank, it does not add to it: take it on the way down, not sooner.#58;Dara_2§Three galleries lie open in the salt, each with a cyclo-ball rolling from end to end, and a crystal at both ends.
Above each end there is one cell of sand. Dig down through it only while the ball is at the other end: take the crystal and climb straight back.
Never stay in a gallery. The rest of the sand is yours, and there are two capsules on the way.#59;Dara_3§Four arms leave a hub, like a salt rose.
The capsule waits in the hub, and you pass it after every arm.
Salt boulders close three of the arms. Strike them open with Q.
The armour is in the open arm at the top left. Start there.#60;Dara_4§Terraces, explorer. A staircase climbs from the bottom right to the top left.
The capsules are not on the staircase: one near the end of a terrace, one at the top of the last tooth.
Boulders sit on the crystals at the end of two terraces.
Take those from the side and step back before the boulder drops.#61;Dara_5§This site is a fern: branches off a trunk, twigs off the branches, a crystal on every tip.
Three pools of air are sealed in the salt, each with a jellyfish and a prize.
A jellyfish drinks your oxygen while it touches you. Open a pool only if you have air to spare.
The capsule is in the trunk.#62;Dara_6§The salt fuse, explorer: a column of explosive blocks runs down the middle, and every gallery of this mine opens off it.
The first block lies under a crystal under a salt boulder. Take that crystal from the left and go on to the right: the boulder drops on the block.
The fire runs down the column a block at a time, opening the galleries on both sides as it goes.
Work the top of the mine while it burns, keep away from a block about to go, and follow the fire down.#63;Dara_7§A fir tree of salt: a trunk down the middle, branches falling away to both sides.
Five branches are barred by boulders. Strike each one from the cell above it.
Pick up the armour on the left branch before you need it.
Two capsules lie on the trunk. Save them for the lower half.#64;Dara_8§The longest night of Dara, explorer. Three terraces, linked like a snake.
You start in the middle one; the top and the bottom ones must be cleared as well.
Eight boulders bar the teeth, more than your armour breaks. Take the armour in the middle terrace.
Three capsules and a spare in a jellyfish pool. Take them when your tank is low.#65;Tseva_1§This is Tseva, explorer. The frog's own world, all steel plates and girders.
Everything you have met lives here, and here it is kept in cages along your way. Leave the cages shut.
On the middle deck the falling stones land beside explosive blocks.
Take the crystal, then walk away before the block goes off.#66;Tseva_2§The foundry. Robots walk two long halls.
A robot only hurts you when it falls on you, so keep to the upper row and never stand under an open edge.
Explosive blocks at the ends of the lower hall go off when a robot bumps into them.
Leave the upper hall by the hatches in its floor. The lower hall's floor is steel: go down the middle pocket.#67;Tseva_3§Boilers, explorer: four steel rings, a climber running round inside each. They stay shut.
The work is between them. Stones sit on the top crystals, two beside explosive blocks: take the crystal and walk on.
Two crystals lie on twin stones in the upper chute. Take them from above and never dig under the stones.
Twenty-four crystals. Take every crystal under a stone from the side.#68;Tseva_4§The furnace. Two furballs roll off their ledges when you arrive and hop about inside it.
After ten seconds they fall asleep again, wherever they stop.
Clear the decks above first: stones over crystals, explosive blocks beside them.
Go down into the furnace once it has calmed down. Crystals wait in every corner.#69;Tseva_5§Barracks. Zombies pace the floors between pillars, under a bunk row of steel.
Dig along the bunks above them: every crystal sits on a pillar.
Go in at the middle, out by the hatch on the right, and do not turn back. They climb.
Two more climb in the lockers on both sides. Those stay shut.#70;Tseva_6§The reactor. Flying robots and jellyfish fill its core. It stays sealed.
Around it a ring of stones and explosive blocks, with a capsule on each side.
The robot's corridor above has a crystal at its far end: dig to it along the top.
Zombies in the barracks below, and two sleeping furballs by the shafts.#71;Tseva_7§The gate to the frog's throne. Everything at once now.
Climbers in the side pipes, robots under the top deck, zombies under the bunks, furballs in the furnace.
Go down the side shafts and take each part in turn.
Every pipe and corridor you open lets something out. Open them last.#72;Tseva_8§This is it, explorer: the frog's throne. Morvu Kesdar keeps his pets in a cage in its back.
His crown holds four crystals. Robots walk the corridors at his shoulders, climbers run in the legs of the throne.
Under the seat, crystals beside two sleeping furballs. At the bottom, a barracks. Capsules wait in the side pockets.
Twenty-eight crystals. Think about the order before you start. Good luck. Bring them all home.#73;Tseva_End§The last record of the list, never played: reaching it means the work is done.
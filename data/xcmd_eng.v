Explorer, this is Commander Orr of the Survey Fleet.
The blue crystals hold the oxygen our colonies breathe, and someone is stealing them, world by world.
The trail leads out past Dara, to a planet called Tseva.
Before I send you that far, show me you can dig. Start here, on Earth.
Take every blue crystal and mind your oxygen. Good luck!#Well done, explorer. Earth is clear.
Our patrol found crystal shafts on the Moon, dug in a hurry and left open.
Whoever dug them left robots behind to guard them.
Your ship is fuelled. Go and take a look, and come back in one piece.#The Moon's shafts were a store. The crystals were shipped on to Enceladus.
Under the ice we picked up a voice on an old channel. It laughs a lot.
It calls itself Morvu Kesdar.
Our files say a warlord of that name, a frog of a creature, was banished to Tseva long ago.
Go under the ice and find out what he is building.#He is building a fleet, explorer, and it runs on our crystals.
Kesdar's miners are digging Mars now. Every crystal you take is a ship that never flies.
The rock on Mars is loose. Keep your head clear of falling stones!#Kesdar knows about you. He sent me one line: stop the little digger.
I take that as praise for you.
Rashef is an iron world, full of his machines. Where stone is in your way, use your bombs.#Hator was a quiet world of glass caves until Kesdar made it his depot.
The people of Hator hid their last crystals deep in the caves. Reach them before his crews do.
We are halfway to Tseva. Can you keep going?
I thought so.#Our signal grows weak out here. If you lose contact, trust your training.
Tibba is where Kesdar breeds his creatures, in swamps that never dry.
Take the crystals and leave the nests alone. Do not let them corner you!#Dara is the last world before Tseva. Its night lasts for years.
Kesdar's fleet waits in orbit here for fuel that you keep taking away.
Clear Dara, and he has nothing left to fly with!#This is it, explorer. Tseva.
Kesdar sits in the swamps below, on the last crystals of everything he stole.
Without them he has no fleet and no way off his planet.
Take them all. I will be listening on every channel. Go!#Explorer, you did it. Tseva's crystals are ours, and Kesdar's fleet will never fly.
Stand by for pick-up. I am opening a channel to your ship now...
*Did you think the old commander would talk to you for ever?
This is Morvu Kesdar. I have borrowed his chat for a moment.
You took my crystals, little digger. But Tseva is my home, and its heart burns hot.
Listen. Do you hear the ground shaking?
Run!